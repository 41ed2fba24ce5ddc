namespace Delvo.Desktop.Rendering;

/// <summary>
/// Paces the window's frames: they start no faster than the display refreshes, whether or not vsync holds the
/// loop back (a display without it, a software renderer, a compositor that ignores it), and a frame whose canvas
/// is the one already shown is not presented, but for one every <see cref="StillPresentInterval"/> so a window
/// uncovered by another is filled again. A still game then costs an engine step and a comparison per frame.
/// Times are those of one clock, given by the caller (real time in the window's loop, game time in scripts).
/// </summary>
internal sealed class FramePacer
{
    /// <summary>How often a still screen is presented all the same.</summary>
    public static readonly TimeSpan StillPresentInterval = TimeSpan.FromSeconds(1);

    /// <summary>The rate assumed when the display does not say its own.</summary>
    public const double DefaultRefreshRate = 60.0;

    private TimeSpan? lastFrameStart;
    private TimeSpan? lastPresent;
    private bool anyDrawn;

    /// <param name="refreshRate">The display's refresh rate in hertz (0 or a nonsense value: 60).</param>
    public FramePacer(double refreshRate)
    {
        var rate = refreshRate is >= 20.0 and <= 1000.0 ? refreshRate : DefaultRefreshRate;
        Interval = TimeSpan.FromSeconds(1.0 / rate);
    }

    /// <summary>The shortest time between the starts of two frames.</summary>
    public TimeSpan Interval { get; }

    /// <summary>How long to wait, at <paramref name="now"/>, before the next frame may start.</summary>
    public TimeSpan WaitBeforeFrame(TimeSpan now)
    {
        if (!anyDrawn || lastFrameStart is not { } last)
        {
            return TimeSpan.Zero;
        }
        var due = last + Interval;
        return due > now ? due - now : TimeSpan.Zero;
    }

    /// <summary>Waits <paramref name="wait"/> before the next frame, or less when <paramref name="arriving"/>
    /// (work the next frame shows the result of, such as a scene being got ready) ends first; true when the
    /// wait was cut short for it. Nothing is waited for once it has ended.</summary>
    public static bool Hold(TimeSpan wait, Task? arriving)
    {
        if (wait <= TimeSpan.Zero)
        {
            return false;
        }
        if (arriving is null)
        {
            Thread.Sleep(wait);
            return false;
        }
        // A faulted or cancelled task ends the wait as well; its failure is reported by the frame that takes it.
        return arriving.IsCompleted || ((IAsyncResult)arriving).AsyncWaitHandle.WaitOne(wait);
    }

    /// <summary>A frame starts at <paramref name="now"/>.</summary>
    public void FrameStarted(TimeSpan now) => lastFrameStart = now;

    /// <summary>A frame was drawn. Until the first one, frames start without waiting: MonoGame steps once before
    /// its loop begins, and the first frame is not held back a refresh behind that step.</summary>
    public void FrameDrawn() => anyDrawn = true;

    /// <summary>Whether the frame drawn at <paramref name="now"/> is presented: always when the canvas changed,
    /// else only when the last present is <see cref="StillPresentInterval"/> old.</summary>
    public bool ShouldPresent(TimeSpan now, bool changed)
    {
        if (changed || lastPresent is not { } last || now - last >= StillPresentInterval || now < last)
        {
            lastPresent = now;
            return true;
        }
        return false;
    }
}
