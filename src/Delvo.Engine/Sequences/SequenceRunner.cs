/*
 * Drives iterator-based sequences cooperatively on the game's frames. Start runs a routine at once
 * up to its first wait, and Step resumes those whose wait Ready finds to be over. Advance then
 * runs the routine until it yields something that must be waited for, and records that wait in the
 * TimedSequence. Stop and Finish both take a sequence off its host and blank its slot in the
 * shared list, which Step compacts later.
 */
using System.Collections;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Sequences;

/// <summary>Advances every running sequence once per frame, in the order they were started.</summary>
internal sealed class SequenceRunner(Runtime runtime)
{
    // Waits end within this margin of their target, so that sums of fixed steps land exactly.
    private const double Epsilon = 1e-6;
    /// <summary>
    /// Start order is kept; a sequence that ends leaves null in its slot, so indexes stay valid
    /// while Step walks the list.
    /// </summary>
    private readonly List<TimedSequence?> running = [];
    private int holes;

    public int Count => running.Count - holes;

    public TimedSequence Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new TimedSequence(host, routine) { Clock = runtime.Time };
        // The sequence returned here is neither running nor completed, so another sequence that
        // yields it goes on without waiting.
        if (!host.IsAlive || !host.Element.ActiveInHierarchy)
        {
            runtime.Diagnostics.WriteLine($"Delvo: a sequence of {host} was not started: its element is inactive.");
            return seq;
        }
        seq.IsRunning = true;
        host.Sequences.Add(seq);
        // Listed before its first advance, because the routine may end within it and Finish must
        // find the slot to blank.
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    public void Stop(TimedSequence seq)
    {
        if (!seq.IsRunning)
        {
            return;
        }
        // Cleared first, so that a Stop called again from a finally block below returns at once
        // and Advance sees the stop.
        seq.IsRunning = false;
        seq.Host.Sequences.Remove(seq);
        var index = running.IndexOf(seq);
        if (index >= 0)
        {
            running[index] = null;
            holes++;
        }
        // Let iterators release what they hold (their finally blocks run); the remaining steps do not.
        while (seq.Stack.Count > 0)
        {
            var top = seq.Stack.Pop();
            (top as IDisposable)?.Dispose();
        }
    }

    public void StopAll(Component host)
    {
        if (host.Sequences.Count == 0)
        {
            return;
        }
        // Stop removes from this list, so the loop walks a copy.
        foreach (var seq in host.Sequences.ToArray())
        {
            Stop(seq);
        }
    }

    public void Step()
    {
        // Sequences started during this pass lie past this count; Start has already advanced them
        // in this frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var seq = running[i];
            if (seq is null || !seq.IsRunning || !Ready(seq))
            {
                continue;
            }
            Advance(seq);
        }
        // Compacted only after the walk, and once over half the slots are empty: 21 holes in 40
        // slots are cleared, 20 are not.
        if (holes > 16 && holes > running.Count / 2)
        {
            running.RemoveAll(static s => s is null);
            holes = 0;
        }
    }

    private bool Ready(TimedSequence seq)
    {
        if (runtime.FrameCount < seq.ResumeFrame)
        {
            return false;
        }
        if (seq.WaitingFor is not null)
        {
            if (seq.WaitingFor.IsRunning)
            {
                return false;
            }
            seq.WaitingFor = null;
            // The clock restarts in the frame where the other sequence is seen to have ended, so a
            // following WaitForSeconds counts from here.
            seq.Clock = runtime.Time;
        }
        if (seq.Condition is not null)
        {
            if (!seq.Condition.IsDone)
            {
                return false;
            }
            seq.Condition = null;
            seq.Clock = runtime.Time;
        }
        if (runtime.Time + Epsilon < seq.WaitUntilTime)
        {
            return false;
        }
        if (seq.ResyncClock)
        {
            seq.ResyncClock = false;
            seq.Clock = runtime.Time;
        }
        return true;
    }

    private void Advance(TimedSequence seq)
    {
        // An iterator must not be re-entered while its MoveNext is still running.
        if (seq.Stepping)
        {
            return;
        }
        seq.Stepping = true;
        try
        {
            while (seq.IsRunning)
            {
                var top = seq.Stack.Peek();
                if (!top.MoveNext())
                {
                    // The routine may have stopped itself during MoveNext; Stop has then emptied
                    // the stack, and popping it would throw.
                    if (!seq.IsRunning)
                    {
                        return;
                    }
                    seq.Stack.Pop();
                    if (seq.Stack.Count == 0)
                    {
                        Finish(seq);
                        return;
                    }
                    // The outer iterator goes on in the same frame in which the nested one ended.
                    continue;
                }
                if (!seq.IsRunning)
                {
                    return;
                }
                switch (top.Current)
                {
                    case null:
                        seq.ResumeFrame = runtime.FrameCount + 1;
                        seq.ResyncClock = true;
                        return;
                    case WaitForSeconds wait:
                        // Each wait is measured from the ideal end of the previous one, so a chain of waits
                        // does not drift with the frame rate; it still lasts at least one frame.
                        seq.Clock += Math.Max(0f, wait.Seconds);
                        // Two waits of 0.5 from clock 10 end at 10.5 and 11, even if the first
                        // resumes at 10.52.
                        seq.WaitUntilTime = seq.Clock;
                        seq.ResumeFrame = runtime.FrameCount + 1;
                        return;
                    case IEnumerator nested:
                        seq.Stack.Push(nested);
                        continue;
                    case TimedSequence other:
                        if (!other.IsRunning)
                        {
                            continue;
                        }
                        seq.WaitingFor = other;
                        seq.ResumeFrame = runtime.FrameCount + 1;
                        return;
                    case IWaitCondition condition:
                        if (condition.IsDone)
                        {
                            continue;
                        }
                        seq.Condition = condition;
                        seq.ResumeFrame = runtime.FrameCount + 1;
                        return;
                    default:
                        throw new InvalidOperationException($"A sequence of {seq.Host} yielded {top.Current.GetType().Name}, which it cannot wait for.");
                }
            }
        }
        finally
        {
            seq.Stepping = false;
        }
    }

    private void Finish(TimedSequence seq)
    {
        seq.IsRunning = false;
        seq.Completed = true;
        seq.Host.Sequences.Remove(seq);
        var index = running.IndexOf(seq);
        if (index >= 0)
        {
            running[index] = null;
            holes++;
        }
    }
}
