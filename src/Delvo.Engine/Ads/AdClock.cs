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
