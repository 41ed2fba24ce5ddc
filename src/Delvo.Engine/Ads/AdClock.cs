using System.Diagnostics;

namespace Delvo.Engine.Ads;

/// <summary>
/// The time the ads layer runs on: when loads answer, when a close button appears, when a rewarded advert's
/// countdown ends. The layer's thread sleeps until the next moment it has work for; a clock that only moves
/// when told (<see cref="ManualAdClock"/>) wakes it each time it is moved.
/// </summary>
public abstract class AdClock
{
    /// <summary>Real time, from a monotonic stopwatch.</summary>
    public static AdClock System { get; } = new SystemAdClock();

    /// <summary>The time now, from the clock's own start.</summary>
    public abstract TimeSpan Now { get; }

    /// <summary>How long, in real time, the layer's thread may sleep before <paramref name="due"/> can have come;
    /// <see cref="Timeout.InfiniteTimeSpan"/> when only <see cref="Moved"/> can bring it.</summary>
    public abstract TimeSpan RealTimeUntil(TimeSpan due);

    /// <summary>Raised (on the thread that moved it) when a clock that is moved by hand has moved.</summary>
    public event Action? Moved;

    protected void RaiseMoved() => Moved?.Invoke();

    private sealed class SystemAdClock : AdClock
    {
        private readonly long start = Stopwatch.GetTimestamp();

        public override TimeSpan Now => Stopwatch.GetElapsedTime(start);

        public override TimeSpan RealTimeUntil(TimeSpan due)
        {
            var left = due - Now;
            // Whole milliseconds, rounded up, so the thread never wakes a moment early and spins.
            return left <= TimeSpan.Zero ? TimeSpan.Zero : TimeSpan.FromMilliseconds(Math.Ceiling(left.TotalMilliseconds));
        }
    }
}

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

/// <summary>
/// Real time that can be held: while the game's window is in the background its adverts' countdowns stand
/// still, and run on from where they stood when it comes back.
/// </summary>
public sealed class PausableAdClock : AdClock
{
    private readonly Func<TimeSpan> realTime;
    private readonly object gate = new();
    private TimeSpan heldFor;
    private TimeSpan? heldSince;

    public PausableAdClock()
        : this(static () => Stopwatch.GetElapsedTime(StartedAt))
    {
    }

    /// <summary>A clock on another source of real time (tests).</summary>
    public PausableAdClock(Func<TimeSpan> realTime) => this.realTime = realTime;

    private static readonly long StartedAt = Stopwatch.GetTimestamp();

    public bool IsHeld
    {
        get
        {
            lock (gate)
            {
                return heldSince is not null;
            }
        }
    }

    public override TimeSpan Now
    {
        get
        {
            lock (gate)
            {
                return (heldSince ?? realTime()) - heldFor;
            }
        }
    }

    public override TimeSpan RealTimeUntil(TimeSpan due)
    {
        lock (gate)
        {
            if (heldSince is not null)
            {
                return Timeout.InfiniteTimeSpan;
            }
            var left = due - (realTime() - heldFor);
            return left <= TimeSpan.Zero ? TimeSpan.Zero : TimeSpan.FromMilliseconds(Math.Ceiling(left.TotalMilliseconds));
        }
    }

    /// <summary>Stops the clock where it is.</summary>
    public void Hold()
    {
        lock (gate)
        {
            heldSince ??= realTime();
        }
    }

    /// <summary>Lets the clock run on from where it was held, and wakes the layer's thread.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (heldSince is not { } since)
            {
                return;
            }
            heldFor += realTime() - since;
            heldSince = null;
        }
        RaiseMoved();
    }
}
