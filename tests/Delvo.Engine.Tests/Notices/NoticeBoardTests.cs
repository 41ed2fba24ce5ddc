/*
 * Checks how the notice strip reacts to settings and canvas changes made while a notice is up.
 * Each test keeps the same notice on a runtime with one empty scene, steps a frame so the strip is
 * brought up to date, and then looks at its text or rectangle. A change shows only after a further
 * frame, so every change is followed by one.
 */
using Delvo.Engine.Input;
using Delvo.Engine.Notices;
using Delvo.Engine.Settings;

namespace Delvo.Engine.Tests.Notices;

/// <summary>The notice strip speaks the language the player chose and grows with the text size.</summary>
public sealed class NoticeBoardTests : IDisposable
{
    /// <summary>
    /// Long enough to fill the strip, with different text per language so a wrong choice shows.
    /// </summary>
    private static readonly Notice Full = new("save", "Progress could not be saved (No space left on device). The game keeps it and tries again.",
        "進行状況を保存できませんでした（No space left on device）。ゲームは進行状況を保持し、保存を再試行します。");

    private readonly Harness harness = new(_ => { });

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_strip_follows_the_language_chosen_in_the_settings_at_once()
    {
        var runtime = harness.Runtime;
        runtime.Notices.Keep(Full);
        harness.Frames(1);
        Assert.Equal(Full.English, runtime.Notices.ShownText);

        runtime.Settings.Update<PlaySettings>(p => p with { Language = LanguageChoice.Japanese });
        harness.Frames(1);

        Assert.Equal(Full.Japanese, runtime.Notices.ShownText);
    }

    [Fact]
    public void The_strip_is_taller_for_large_text()
    {
        var runtime = harness.Runtime;
        runtime.Notices.Keep(Full);
        harness.Frames(1);
        // Measured before the setting changes, because the test compares two heights and fixes
        // neither.
        var normal = harness.Find(NoticeBoard.ElementName).Size.Y;

        runtime.Settings.Update<PlaySettings>(p => p with { TextSize = TextSize.Large });
        harness.Frames(1);

        Assert.True(harness.Find(NoticeBoard.ElementName).Size.Y > normal, $"{harness.Find(NoticeBoard.ElementName).Size.Y} after {normal}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_strip_hangs_from_the_top_of_the_canvas_in_either_arrangement(bool landscapeFirst)
    {
        var runtime = harness.Runtime;
        // Set before the notice is kept, so the strip is first laid out for this canvas. The loop
        // then switches to the other one, which covers a strip that must be rearranged.
        runtime.SetCanvas(landscapeFirst ? CanvasSize.Landscape : CanvasSize.Portrait);
        runtime.Notices.Keep(Full);
        harness.Frames(1);

        foreach (var canvas in landscapeFirst ? new[] { CanvasSize.Landscape, CanvasSize.Portrait } : [CanvasSize.Portrait, CanvasSize.Landscape])
        {
            runtime.SetCanvas(canvas);
            harness.Frames(1);
            var strip = CanvasRect.Of(harness.Find(NoticeBoard.ElementName));
            // Canvas y grows downwards, so a small Y means the strip sits within 12 units of the
            // top edge.
            Assert.InRange(strip.Y, 0f, 12f);
            Assert.True(strip.X >= 0f && strip.X + strip.Width <= canvas.Width, $"{strip} on {canvas}");
        }
    }
}
