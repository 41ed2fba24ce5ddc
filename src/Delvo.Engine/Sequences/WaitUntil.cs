namespace Delvo.Engine.Sequences;

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool IsDone => condition();
}
