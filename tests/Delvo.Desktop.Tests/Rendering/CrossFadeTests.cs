/*
 * Swaps a red view for a blue one in the offscreen game and reads canvas pixels to see how the
 * fade between them looks. The work goes through fixture.Run, since the game lives on the
 * fixture's thread; it returns plain colours, and the assertions follow on the test's own thread.
 * The order matters: draw a frame with the old view, swap the active elements, call
 * CrossFade.Begin, then draw the frames to be sampled.
 */
using System.Numerics;
using Delvo.Engine.Input;
using EngineColor = Delvo.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Delvo.Desktop.Tests.Rendering;

/// <summary>A change of view cross-fades in the real renderer: the old view over the new one, fading, only inside its rectangle.</summary>
[Collection(RenderCollection.Name)]
public sealed class CrossFadeTests(RenderFixture fixture)
{
    private const float S = RenderFixture.Scale;

    [Fact]
    public void TheOldViewFadesOutOverTheNewOneInsideItsRectangleOnly()
    {
        // A red view swapped for a blue one; the fade covers the middle 400 × 400 of the canvas.
        var samples = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b =>
            {
                SceneDrawingTests.Box(b, "Backdrop", Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height), new EngineColor(0.25f, 0.25f, 0.25f));
                SceneDrawingTests.Box(b, "Red", Vector2.Zero, new Vector2(600f, 600f), new EngineColor(1f, 0f, 0f));
                SceneDrawingTests.Box(b, "Blue", Vector2.Zero, new Vector2(600f, 600f), new EngineColor(0f, 0f, 1f), active: false);
            }, new StringWriter());
            // Puts red on the canvas before the swap; otherwise the old view would never have been
            // drawn.
            fixture.Game.RunManualFrame(1f / 60f);
            // Spans 175 to 575 across and 467 to 867 down. The boxes are 600 wide, so the view
            // reaches 100 units past the fade on each side, which leaves room for the outside
            // sample at y 420.
            var area = new CanvasRect(175f, 467f, 400f, 400f);
            runtime.Find("Red")!.SetActive(false);
            runtime.Find("Blue")!.SetActive(true);
            runtime.CrossFade.Begin(area, 0.2f);
            var seen = new List<(XnaColor Inside, XnaColor Outside, bool HoldsCopy)>();
            // The fade takes 12 frames of a sixtieth of a second, so 16 frames leave the last
            // samples well past its end.
            for (var i = 0; i < 16; i++)
            {
                fixture.Game.RunManualFrame(1f / 60f);
                var pixels = fixture.Game.ReadCanvas(out var w, out var h);
                var frame = new Frame(pixels, w, h, "");
                // The middle of the canvas, and a point of the view outside the fade's rectangle.
                seen.Add((frame.AtCanvas(375f, 667f, S), frame.AtCanvas(375f, 420f, S), fixture.Game.CrossFadeHoldsCopy));
            }
            return seen;
        });

        Assert.True(samples[0].Inside.R > 230 && samples[0].Inside.B < 25, $"first frame: the old view still shows ({samples[0].Inside})");
        var half = samples[6].Inside;   // 0.1 s in
        // An even fade would leave red near 128 after six of the twelve steps, or 106 after seven,
        // so the wide band does not depend on which frame counts as the first.
        Assert.True(half.R is > 60 and < 200 && half.B is > 60 and < 200, $"half-way: a mix of both ({half})");
        Assert.True(samples[^1].Inside.R < 5 && samples[^1].Inside.B > 250, $"after the fade: the new view alone ({samples[^1].Inside})");
        // Equal neighbours are allowed, because red stays level once the fade has ended.
        for (var i = 1; i < samples.Count; i++)
        {
            Assert.True(samples[i].Inside.R <= samples[i - 1].Inside.R, $"the old view only ever fades ({i})");
        }
        // Checked on every sample, the first included, so the old view may not linger outside the
        // rectangle even for one frame.
        Assert.All(samples, s => Assert.True(s.Outside.B > 250 && s.Outside.R < 5, $"outside the rectangle the new view shows at once ({s.Outside})"));
        Assert.True(samples[0].HoldsCopy, "the old view is copied while the fade runs");
        Assert.False(samples[^1].HoldsCopy, "the copy of the old view is let go once the fade is over");
    }

    [Fact]
    public void AFadeOfNoTimeIsAPlainCut()
    {
        var inside = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b =>
            {
                SceneDrawingTests.Box(b, "Red", Vector2.Zero, new Vector2(600f, 600f), new EngineColor(1f, 0f, 0f));
                SceneDrawingTests.Box(b, "Blue", Vector2.Zero, new Vector2(600f, 600f), new EngineColor(0f, 0f, 1f), active: false);
            }, new StringWriter());
            fixture.Game.RunManualFrame(1f / 60f);
            runtime.Find("Red")!.SetActive(false);
            runtime.Find("Blue")!.SetActive(true);
            // Same swap and rectangle as in the timed fade, but with a duration of zero. A single
            // frame is drawn afterwards, so any trace of red left by a fade would still show in
            // the pixel read.
            runtime.CrossFade.Begin(new CanvasRect(175f, 467f, 400f, 400f), 0f);
            fixture.Game.RunManualFrame(1f / 60f);
            var pixels = fixture.Game.ReadCanvas(out var w, out var h);
            return new Frame(pixels, w, h, "").AtCanvas(375f, 667f, S);
        });

        Assert.True(inside.B > 250 && inside.R < 5, $"the new view at once ({inside})");
    }
}
