/*
 * Runs sequences, which are iterators that a host component advances as the runtime's frames pass.
 * Make builds a scene with one element holding a Host; a test starts an iterator on it, moves time
 * with Step, Frames or Wait, and compares what the iterator body logged. The tests cover timing,
 * nesting, waiting for another sequence, and how a sequence's life is tied to its host being
 * active and alive.
 */
using System.Collections;
using Delvo.Engine.Scenes;
using Delvo.Engine.Sequences;

namespace Delvo.Engine.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// Has no behaviour of its own; it is there because StartSequence is called on a component.
    /// </summary>
    private sealed class Host : Component;

    /// <summary>
    /// The caller owns the harness and must dispose it, which is why the tests bind it to a using
    /// variable.
    /// </summary>
    private static (Harness, Host) Make()
    {
        var h = new Harness(b => b.Create("Parent").AddComponent<Host>());
        return (h, h.Find("Parent").GetComponent<Host>()!);
    }

    /// <summary>
    /// Logs one entry at the start and one after each wait, so three waits give four entries. As an
    /// iterator it does nothing until it is first advanced.
    /// </summary>
    private static IEnumerator Waits(List<(string, double)> log, Runtime rt, params float[] waits)
    {
        log.Add(("start", rt.Time));
        foreach (var w in waits)
        {
            yield return new WaitForSeconds(w);
            log.Add(($"after {w}", rt.Time));
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(1f / 30f)]
    public void WaitsAddUpExactlyAtAFixedStep(float step)
    {
        var (h, host) = Make();
        using var _ = h;
        h.Runtime.Step(step);
        var log = new List<(string, double)>();
        var start = h.Runtime.Time;
        var seq = host.StartSequence(Waits(log, h.Runtime, 0.5f, 0.5f, 1.0f));
        // The frame limit ends the loop if the sequence never finishes, and the Completed check
        // then fails instead of the test hanging.
        while (seq.IsRunning && h.Runtime.FrameCount < 10_000)
        {
            h.Runtime.Step(step);
        }
        Assert.True(seq.Completed);
        Assert.Equal(4, log.Count);
        // Each step ends in the first frame at or after its ideal time: 0.5, 1.0 and 2.0 seconds after the start.
        double[] ideal = [0, 0.5, 1.0, 2.0];
        for (var i = 0; i < 4; i++)
        {
            var elapsed = log[i].Item2 - start;
            // The bound is on the total since the start, not on each wait, so lateness must not
            // pile up. At a step of 0.1 the last entry has to fall between 2.0 and 2.1 s, even
            // though three waits came before it.
            Assert.InRange(elapsed, ideal[i] - 1e-5, ideal[i] + step + 1e-5);
        }
    }

    [Fact]
    public void TheFirstStepRunsInsideTheStartCallAndAWaitLastsAtLeastOneFrame()
    {
        var (h, host) = Make();
        using var _ = h;
        var log = new List<(string, double)>();
        host.StartSequence(Waits(log, h.Runtime, 0f));
        // No frame has run yet, so the single entry is the start; the wait of zero seconds must
        // not resume within the same call.
        Assert.Single(log);
        h.Frames(1);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void ANestedSequenceRunsInlineAndTheOuterGoesOnWhenItEnds()
    {
        var (h, host) = Make();
        using var _ = h;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.5f);
            log.Add("inner end");
        }
        // The yield break makes this an iterator that ends the first time it is advanced, without
        // yielding anything.
        IEnumerator Empty()
        {
            log.Add("empty");
            yield break;
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            // A nested sequence that ends at once costs no frame: everything up to "inner start"
            // is logged before StartSequence returns.
            yield return Empty();
            log.Add("after empty");
            yield return Inner();
            log.Add("outer end");
        }
        host.StartSequence(Outer());
        Assert.Equal(["outer start", "empty", "after empty", "inner start"], log);
        h.Wait(0.5);
        Assert.Equal(["outer start", "empty", "after empty", "inner start", "inner end", "outer end"], log);
    }

    [Fact]
    public void WaitingForAnotherStartedSequenceResumesWhenItEnds()
    {
        var (h, host) = Make();
        using var _ = h;
        var log = new List<string>();
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(1f);
            log.Add("slow done");
        }
        IEnumerator Waiter(TimedSequence other)
        {
            // Yields the handle of a sequence that is already running, so the waiter only waits
            // for it and does not run its steps again.
            yield return other;
            log.Add("waiter done");
        }
        var slow = host.StartSequence(Slow());
        host.StartSequence(Waiter(slow));
        h.Wait(0.9);
        Assert.Empty(log);
        // Brings the total to 1.1 s, past the 1 s wait, and both entries must be there in that
        // order.
        h.Wait(0.2);
        Assert.Equal(["slow done", "waiter done"], log);
    }

    [Fact]
    public void HidingTheHostStopsTheSequenceWithoutItsRemainingSteps()
    {
        var (h, host) = Make();
        using var _ = h;
        var log = new List<string>();
        var cleaned = false;
        IEnumerator Steps()
        {
            // The finally block of a half-run iterator runs only if the iterator is disposed, so
            // cleaned shows that stopping does this.
            try
            {
                log.Add("one");
                yield return new WaitForSeconds(0.5f);
                log.Add("two");
                yield return new WaitForSeconds(0.5f);
                log.Add("three");
            }
            finally
            {
                cleaned = true;
            }
        }
        var seq = host.StartSequence(Steps());
        // Long enough to log "two" and leave the sequence inside its second wait.
        h.Wait(0.5);
        h.Find("Parent").SetActive(false);
        Assert.False(seq.IsRunning);
        // Completed stays false for a stopped sequence, which tells it apart from one that ran to
        // its end.
        Assert.False(seq.Completed);
        Assert.True(cleaned);
        h.Find("Parent").SetActive(true);
        // Far longer than the 0.5 s that was left, so a sequence resumed by showing the host again
        // would have logged "three".
        h.Wait(2);
        Assert.Equal(["one", "two"], log);
    }

    [Fact]
    public void ASequenceThatHidesItsOwnHostEndsThere()
    {
        var (h, host) = Make();
        using var _ = h;
        var log = new List<string>();
        IEnumerator Steps()
        {
            log.Add("hide");
            // Hides the host from within the running step. Code already executing cannot be cut
            // short, so the step goes on to its next yield and the sequence ends there.
            host.Element.SetActive(false);
            log.Add("still inside the step");
            yield return null;
            log.Add("never");
        }
        var seq = host.StartSequence(Steps());
        h.Frames(3);
        Assert.Equal(["hide", "still inside the step"], log);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void AnInactiveHostStartsNothingAndSaysSo()
    {
        var (h, host) = Make();
        using var _ = h;
        h.Find("Parent").SetActive(false);
        var ran = false;
        IEnumerator Steps()
        {
            ran = true;
            yield break;
        }
        // The first step normally runs inside this call, so ran staying false shows that not even
        // that happened. A handle still comes back, and it is not running.
        var seq = host.StartSequence(Steps());
        Assert.False(ran);
        Assert.False(seq.IsRunning);
        Assert.Contains("Parent", h.Diagnostics.ToString());
    }

    [Fact]
    public void DestroyingTheHostStopsItsSequences()
    {
        var (h, host) = Make();
        using var _ = h;
        var steps = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var seq = host.StartSequence(Forever());
        h.Frames(2);
        h.Runtime.Destroy(host.Element);
        h.Frames(2);
        // One step in the start call and one in each of the two frames make 3; the two frames
        // after Destroy add none.
        Assert.Equal(3, steps);
        Assert.False(seq.IsRunning);
    }
}
