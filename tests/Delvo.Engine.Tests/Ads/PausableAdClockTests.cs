/*
 * Drives a pausable clock from a hand-set time source and checks that time spent held is left out
 * of Now and of the waits worked out from it.
 */
using Delvo.Engine.Ads;

namespace Delvo.Engine.Tests.Ads;

public sealed class PausableAdClockTests
{
    [Fact]
    public void A_held_clock_stands_still_and_runs_on_from_there_when_released()
    {
        // The clock reads this variable through the lambda, so assigning it moves real time.
        var real = TimeSpan.Zero;
        var clock = new PausableAdClock(() => real);
        var woken = 0;
        clock.Moved += () => woken++;

        real = TimeSpan.FromSeconds(3);
        clock.Hold();
        real = TimeSpan.FromSeconds(60);
        Assert.Equal(TimeSpan.FromSeconds(3), clock.Now);
        Assert.Equal(Timeout.InfiniteTimeSpan, clock.RealTimeUntil(TimeSpan.FromSeconds(5)));

        clock.Release();
        real = TimeSpan.FromSeconds(61);

        // Held at 3 and released at 60, the clock has run one second by 61: 3 + 1 = 4, leaving 1
        // until 5.
        Assert.Equal(TimeSpan.FromSeconds(4), clock.Now);
        Assert.Equal(TimeSpan.FromSeconds(1), clock.RealTimeUntil(TimeSpan.FromSeconds(5)));
        Assert.Equal(1, woken);
    }

    [Fact]
    public void Holding_twice_keeps_the_first_moment_and_releasing_a_running_clock_does_nothing()
    {
        var real = TimeSpan.FromSeconds(1);
        var clock = new PausableAdClock(() => real);
        clock.Release();
        clock.Hold();
        real = TimeSpan.FromSeconds(2);
        clock.Hold();
        real = TimeSpan.FromSeconds(10);
        clock.Release();

        // The hold at 1 stands; the one at 2 does not move it.
        Assert.Equal(TimeSpan.FromSeconds(1), clock.Now);
        Assert.False(clock.IsHeld);
    }
}
