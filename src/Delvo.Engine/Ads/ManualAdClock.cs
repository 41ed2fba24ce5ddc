namespace Delvo.Engine.Ads;

/// <summary>
/// A clock that stands still until <see cref="Advance(TimeSpan)"/> moves it: tests step it past a countdown in
/// an instant, and scripted runs move it by each frame's game time so that adverts keep pace with the game.
/// </summary>
public sealed class ManualAdClock : AdClock
{
    private long ticks;

    public override TimeSpan Now => new(Volatile.Read(ref ticks));

    public override TimeSpan RealTimeUntil(TimeSpan due) => due <= Now ? TimeSpan.Zero : Timeout.InfiniteTimeSpan;

    /// <summary>Moves the clock on by <paramref name="by"/> (zero or more) and wakes the layer's thread.</summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), by, "A clock only moves forward.");
        }
        Interlocked.Add(ref ticks, by.Ticks);
        RaiseMoved();
    }

    /// <summary>Moves the clock on by <paramref name="seconds"/>.</summary>
    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));
}
