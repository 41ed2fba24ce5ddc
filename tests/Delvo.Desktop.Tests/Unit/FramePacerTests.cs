using Delvo.Desktop.Rendering;

namespace Delvo.Desktop.Tests.Unit;

public sealed class FramePacerTests
{
    private static TimeSpan Ms(double ms) => TimeSpan.FromMilliseconds(ms);

    [Theory]
    [InlineData(60.0, 1000.0 / 60.0)]
    [InlineData(144.0, 1000.0 / 144.0)]
    [InlineData(0.0, 1000.0 / 60.0)]      // the display does not say: 60 Hz
    [InlineData(-5.0, 1000.0 / 60.0)]
    [InlineData(100000.0, 1000.0 / 60.0)]
    public void FramesAreNeverCloserThanTheDisplaysRate(double rate, double intervalMs)
    {
        var pacer = new FramePacer(rate);
        Assert.Equal(intervalMs, pacer.Interval.TotalMilliseconds, 3);
        Assert.Equal(TimeSpan.Zero, pacer.WaitBeforeFrame(Ms(0)));
        pacer.FrameStarted(Ms(100));
        pacer.FrameDrawn();
        Assert.Equal(intervalMs - 4, pacer.WaitBeforeFrame(Ms(104)).TotalMilliseconds, 3);
        Assert.Equal(TimeSpan.Zero, pacer.WaitBeforeFrame(Ms(100 + intervalMs)));
        Assert.Equal(TimeSpan.Zero, pacer.WaitBeforeFrame(Ms(500)));   // a slow frame is not made up for
    }

    [Fact]
    public void StepsBeforeTheFirstFrameIsDrawnDoNotWait()
    {
        var pacer = new FramePacer(60);
        // MonoGame's step before its loop, then the loop's first step: the first frame follows at once.
        pacer.FrameStarted(Ms(100));
        Assert.Equal(TimeSpan.Zero, pacer.WaitBeforeFrame(Ms(102)));
        pacer.FrameStarted(Ms(102));
        pacer.FrameDrawn();
        // From the first frame drawn on, frames keep the display's rate.
        Assert.Equal(1000.0 / 60.0 - 2, pacer.WaitBeforeFrame(Ms(104)).TotalMilliseconds, 3);
    }

    [Fact]
    public void AChangedFrameIsAlwaysPresentedAStillOneOnlyOnceASecond()
    {
        var pacer = new FramePacer(60);
        var presented = new List<double>();
        for (var frame = 0; frame <= 150; frame++)
        {
            var now = Ms(frame * 1000.0 / 60.0);
            // Something moves in frames 0 to 9 and at frame 100; everything else is still.
            var changed = frame < 10 || frame == 100;
            if (pacer.ShouldPresent(now, changed))
            {
                presented.Add(frame);
            }
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 69, 100], presented);
    }

    [Fact]
    public void AClockThatGoesBackPresentsRatherThanStallingTheScreen()
    {
        var pacer = new FramePacer(60);
        Assert.True(pacer.ShouldPresent(Ms(5000), changed: false));
        Assert.True(pacer.ShouldPresent(Ms(10), changed: false));
        Assert.False(pacer.ShouldPresent(Ms(20), changed: false));
    }

    // The wait before a frame ends with the work the frame shows (a scene got ready): here the waits are an
    // hour long, so a test that passes has been woken by the work.
    [Fact]
    public async Task AWaitBeforeAFrameEndsWhenTheSceneBeingGotReadyIs()
    {
        var hour = TimeSpan.FromHours(1);
        Assert.True(FramePacer.Hold(hour, Task.CompletedTask));
        Assert.True(FramePacer.Hold(hour, Task.FromException(new InvalidOperationException("a scene that cannot be read"))));

        var ready = new TaskCompletionSource();
        var later = Task.Run(async () =>
        {
            await Task.Delay(20);
            ready.SetResult();
        });
        Assert.True(FramePacer.Hold(hour, ready.Task));
        await later;

        Assert.False(FramePacer.Hold(TimeSpan.Zero, ready.Task));
        Assert.False(FramePacer.Hold(TimeSpan.FromMilliseconds(1), null));
    }
}

