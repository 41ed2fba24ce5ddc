namespace Delvo.Engine.Sequences;

/// <summary>Waits a number of seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
