using System.Collections;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Sequences;

/// <summary>
/// A sequence written as a C# iterator and hosted by a component. Yield <c>null</c> to wait one frame,
/// <see cref="WaitForSeconds"/> to wait game time, another iterator to run it nested (the outer one goes on
/// when it ends), a started <see cref="TimedSequence"/> to wait for it, or any <see cref="IWaitCondition"/>.
/// </summary>
public sealed class TimedSequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double WaitUntilTime = double.NegativeInfinity;
    internal long ResumeFrame;
    internal TimedSequence? WaitingFor;
    internal IWaitCondition? Condition;
    internal double Clock;
    internal bool Stepping;
    internal bool ResyncClock;

    internal TimedSequence(Component host, IEnumerator routine)
    {
        Host = host;
        Stack.Push(routine);
    }

    public Component Host { get; }

    public bool IsRunning { get; internal set; }

    /// <summary>True when the sequence ran to its end (false when it was stopped or is still running).</summary>
    public bool Completed { get; internal set; }
}
