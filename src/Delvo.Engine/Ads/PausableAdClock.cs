using System.Diagnostics;

namespace Delvo.Engine.Ads;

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
