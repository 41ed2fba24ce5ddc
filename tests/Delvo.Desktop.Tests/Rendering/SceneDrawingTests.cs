/*
 * Builds small scenes, has the fixture's game draw them and compares pixels read back from the
 * canvas with worked-out colours. Tests that need a finished picture go through fixture.Render,
 * whose between callback can change the scene or probe it while the runtime is alive. Tests that
 * count redraws or allocations use fixture.Run, open their own runtime and step the game with
 * RunManualFrame. Scenes are laid out from the canvas centre with y up, so sample points pass
 * through P before a Frame is read. The game and its renderer outlive a single runtime, so
 * counters are compared as differences and switches must be put back.
 */
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using EngineColor = Delvo.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Delvo.Desktop.Tests.Rendering;

/// <summary>What the real renderer puts on the canvas (drawn offscreen at half size and read back).</summary>
[Collection(RenderCollection.Name)]
public sealed class SceneDrawingTests(RenderFixture fixture)
{
    /// <summary>
    /// Passed to AtCanvas so that test points can stay in canvas units although the frame read back
    /// has half as many pixels each way.
    /// </summary>
    private const float S = RenderFixture.Scale;
    private static readonly EngineColor Grey = new(0.25f, 0.25f, 0.25f);

    /// <summary>A plain rectangle of a colour; positions are from the canvas centre, y up.</summary>
    internal static Element Box(SceneBuilder b, string name, Vector2 position, Vector2 size, EngineColor color, Element? parent = null, bool active = true)
    {
        // With a null parent the element is a root. It is returned so that callers can go on to
        // set its sort order, rotation or scale.
        var e = b.Create(name, parent, active);
        e.Size = size;
        e.LocalPosition = new Vector3(position, 0f);
        var image = e.AddComponent<Image>();
        // Without this flag an image that has no picture draws nothing, as the TapAreaOnly element
        // below shows, and the box would be invisible.
        image.DrawWithoutPicture = true;
        image.Color = color;
        return e;
    }

    /// <summary>
    /// Must be created before the other roots that leave their sort order unset: they draw over it
    /// in creation order, and a backdrop made last would cover them.
    /// </summary>
    private static void Backdrop(SceneBuilder b, EngineColor color) => Box(b, "Backdrop", Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height), color);

    /// <summary>A canvas point given from the centre with y up, as the canvas's top-left, y-down point.</summary>
    private static Vector2 P(float x, float y) => TapRouter.WorldToCanvas(new Vector3(x, y, 0f));

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. The tolerance is in levels of 0
    /// to 255 and absorbs rounding in blending: with 3, an expected 64 accepts 61 to 67.
    /// </summary>
    private static void AssertColor(Frame frame, Vector2 canvasPoint, XnaColor expected, string what, int tolerance = 3)
    {
        var actual = frame.AtCanvas(canvasPoint.X, canvasPoint.Y, S);
        var close = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
        Assert.True(close, $"{what}: {actual} at canvas {canvasPoint}, expected {expected}");
    }

    /// <summary>
    /// The Grey backdrop as read back: 0.25 * 255 = 63.75, which rounds to 64. Being neither black
    /// nor a test colour, it tells an uncovered backdrop from a canvas on which nothing was drawn.
    /// </summary>
    private static readonly XnaColor GreyPixel = new(64, 64, 64);

    /// <summary>
    /// Samples lie a few units either side of the expected edges, so a wrong size, a wrong position
    /// or a flipped y axis fails, while a softened edge pixel does not.
    /// </summary>
    [Fact]
    public void ImagesDrawWhereTheyAreAndTheBackgroundShowsElsewhere()
    {
        var frame = fixture.Render(b =>
        {
            Backdrop(b, Grey);
            var red = b.Create("Red");
            // Centred on (-150, 300), the picture spans x from -250 to -50 and y from 200 to 400.
            // The samples at -245 and 395 are therefore 5 units inside, those at -256 and 406 are
            // 6 units outside.
            red.Size = new Vector2(200f, 200f);
            red.LocalPosition = new Vector3(-150f, 300f, 0f);
            red.AddComponent<Image>().Picture = b.Runtime.Pictures.Get("art/red-square.svg");
            var tinted = b.Create("TintedRed");
            tinted.Size = new Vector2(100f, 100f);
            tinted.LocalPosition = new Vector3(150f, 300f, 0f);
            var tint = tinted.AddComponent<Image>();
            tint.Picture = b.Runtime.Pictures.Get("art/red-square.svg");
            // The colour multiplies the picture: red 255 * 0.5 gives 128, and green and blue stay
            // 0 whatever their factor.
            tint.Color = new EngineColor(0.5f, 1f, 1f);
            Box(b, "Green", new Vector2(0f, -300f), new Vector2(300f, 100f), new EngineColor(0f, 1f, 0f));
            // Left at the default position in the middle of the canvas, with neither a picture nor
            // DrawWithoutPicture, so the sample at (0, 0) must still show the backdrop.
            var hidden = b.Create("TapAreaOnly");
            hidden.Size = new Vector2(200f, 200f);
            hidden.AddComponent<Image>();
        });

        var cases = new (Vector2 Point, XnaColor Color, string What)[]
        {
            (P(-150f, 300f), new XnaColor(255, 0, 0), "the picture's middle"),
            (P(-245f, 395f), new XnaColor(255, 0, 0), "just inside the picture's top-left corner"),
            (P(-256f, 300f), GreyPixel, "just left of the picture"),
            (P(-150f, 406f), GreyPixel, "just above the picture"),
            (P(150f, 300f), new XnaColor(128, 0, 0), "a picture tinted by its colour"),
            (P(0f, -300f), new XnaColor(0, 255, 0), "a plain rectangle"),
            (P(145f, -300f), new XnaColor(0, 255, 0), "a plain rectangle's right end"),
            (P(160f, -300f), GreyPixel, "past the plain rectangle"),
            (P(0f, 0f), GreyPixel, "an image with no picture that draws nothing"),
        };
        foreach (var (point, color, what) in cases)
        {
            AssertColor(frame, point, color, what);
        }
    }

    /// <summary>
    /// Checks two things against one rotation: a few pixels on and off the bar, then a grid of
    /// points where drawing and hit testing must agree. The two work from the same transforms, and
    /// a change to one alone would make taps miss what the player sees.
    /// </summary>
    [Fact]
    public void ARotatedImageCoversTheRotatedRegionAndTapsLandOnWhatIsDrawn()
    {
        var hits = new List<(Vector2 Point, bool Hit)>();
        var frame = fixture.Render(b =>
        {
            Backdrop(b, EngineColor.Black);
            var parent = b.Create("Turned");
            parent.LocalPosition = new Vector3(50f, 100f, 0f);
            // The parent's 30 degrees and the bar's own 15 add up to 45, so the test fails if
            // either rotation is dropped.
            parent.LocalEulerAngles = new Vector3(0f, 0f, 30f);
            var bar = Box(b, "Bar", new Vector2(0f, 0f), new Vector2(400f, 40f), EngineColor.White, parent);
            bar.LocalEulerAngles = new Vector3(0f, 0f, 15f);
        }, between: runtime =>
        {
            // Keeps a single grid in the list however many times the callback runs.
            hits.Clear();
            var bar = runtime.Find("Turned/Bar")!;
            for (var x = 0f; x <= Canvas.Width; x += 10f)
            {
                for (var y = 0f; y <= Canvas.Height; y += 10f)
                {
                    var target = runtime.Input.HitTest(new Vector2(x, y));
                    // Compared with the bar itself, so a tap that lands on another element counts
                    // as a miss.
                    hits.Add((new Vector2(x, y), target.Hit == bar));
                }
            }
        });

        // Along the bar at 45 degrees (counter-clockwise, y up) from its centre, and across it.
        var along = new Vector2(MathF.Cos(MathF.PI / 4f), MathF.Sin(MathF.PI / 4f));
        // The bar sits at its parent's origin, so its centre is the parent's position and is not
        // moved by the rotation.
        var centre = new Vector2(50f, 100f);
        AssertColor(frame, P(centre.X + along.X * 150f, centre.Y + along.Y * 150f), XnaColor.White, "along the bar, up and right");
        AssertColor(frame, P(centre.X - along.X * 150f, centre.Y - along.Y * 150f), XnaColor.White, "along the bar, down and left");
        // The bar reaches 200 units from its centre, so a point 150 to the right would be white if
        // the rotation were ignored.
        AssertColor(frame, P(centre.X + 150f, centre.Y), XnaColor.Black, "where the bar would be unturned");
        // (along.Y, -along.X) is the perpendicular direction. At 150 units it is far outside the
        // bar's half thickness of 20, and it would be white if the bar were turned the other way.
        AssertColor(frame, P(centre.X + along.Y * 150f, centre.Y - along.X * 150f), XnaColor.Black, "across the bar");

        // Away from the bar's edges, a point is drawn exactly when a tap there lands on the bar.
        var checkedPoints = 0;
        foreach (var (point, hit) in hits)
        {
            var p = TapRouter.CanvasToWorld(point);
            // Undoes the 45 degrees, so that the bar becomes the upright region with |x| up to 200
            // and |y| up to 20. A point 150 along the bar, about (106, 106) from its centre, comes
            // back as (150, 0).
            var local = Vector2.Transform(new Vector2(p.X, p.Y) - centre, Matrix3x2.CreateRotation(-MathF.PI / 4f));
            // Within 6 units of an edge, 3 pixels at half size, smoothing may make the drawn
            // colour ambiguous. The test also skips points on the edges' extensions beyond the
            // bar, which merely costs samples.
            var nearEdge = MathF.Abs(MathF.Abs(local.X) - 200f) < 6f || MathF.Abs(MathF.Abs(local.Y) - 20f) < 6f;
            // The grid includes the far borders, and a point at exactly Canvas.Width or
            // Canvas.Height has no pixel to read.
            if (nearEdge || point.X >= Canvas.Width || point.Y >= Canvas.Height)
            {
                continue;
            }
            // The bar is white on black, so half brightness in one channel separates drawn from
            // not drawn.
            var drawn = frame.AtCanvas(point.X, point.Y, S).R > 128;
            Assert.True(drawn == hit, $"at canvas {point}: drawn {drawn}, tap lands on the bar {hit}");
            checkedPoints++;
        }
        // Without this the loop would pass if the callback had gathered no points or the filter
        // had skipped them.
        Assert.True(checkedPoints > 1000);
    }

    /// <summary>
    /// White over black reads back as 255 times the product of the faders: 0.5 * 0.5 = 0.25 gives
    /// 64. The pair 1 and 0.25 must give the same, which rules out taking just the nearest or the
    /// outermost fader.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 255)]
    [InlineData(new[] { 0.5f }, 128)]
    [InlineData(new[] { 0.5f, 0.5f }, 64)]
    [InlineData(new[] { 1f, 0.25f }, 64)]
    [InlineData(new[] { 0f }, 0)]
    public void GroupFadersMultiplyTheAlphaOfEverythingBelow(float[] faders, int expected)
    {
        var frame = fixture.Render(b =>
        {
            Backdrop(b, EngineColor.Black);
            Element? parent = null;
            // Nests each fader under the one before it. With an empty array the parent stays null,
            // and the box is a root at full brightness.
            for (var i = 0; i < faders.Length; i++)
            {
                parent = b.Create($"Fader{i}", parent);
                parent.AddComponent<GroupFader>().Alpha = faders[i];
            }
            Box(b, "White", Vector2.Zero, new Vector2(200f, 200f), EngineColor.White, parent);
        });
        AssertColor(frame, P(0f, 0f), new XnaColor(expected, expected, expected), $"white under faders [{string.Join(", ", faders)}]", tolerance: 2);
    }

    /// <summary>
    /// A fader applies to its own element as well as to those below it. It also combines with the
    /// image's own alpha: 0.5 * 0.5 leaves a quarter of white, 64.
    /// </summary>
    [Fact]
    public void AFaderOnTheImagesOwnElementCountsAndADisabledOneDoesNot()
    {
        var frame = fixture.Render(b =>
        {
            Backdrop(b, EngineColor.Black);
            var own = Box(b, "Own", new Vector2(-150f, 0f), new Vector2(100f, 100f), EngineColor.White);
            own.AddComponent<GroupFader>().Alpha = 0.5f;
            var off = Box(b, "Off", new Vector2(150f, 0f), new Vector2(100f, 100f), EngineColor.White);
            var fader = off.AddComponent<GroupFader>();
            fader.Alpha = 0.5f;
            fader.Enabled = false;
            var translucent = Box(b, "Translucent", new Vector2(0f, 300f), new Vector2(100f, 100f), EngineColor.White.WithAlpha(0.5f));
            translucent.AddComponent<GroupFader>().Alpha = 0.5f;
        });
        AssertColor(frame, P(-150f, 0f), new XnaColor(128, 128, 128), "fader on the element itself", tolerance: 2);
        AssertColor(frame, P(150f, 0f), XnaColor.White, "disabled fader", tolerance: 2);
        AssertColor(frame, P(0f, 300f), new XnaColor(64, 64, 64), "half-transparent colour under a half fader", tolerance: 2);
    }

    /// <summary>
    /// Covers the separate ways of being hidden: the element's own flag, a parent's flag while the
    /// child's is still on, a disabled component, and a flag cleared after a frame has been drawn.
    /// </summary>
    [Fact]
    public void InactiveElementsAndDisabledImagesAreNotDrawn()
    {
        var frame = fixture.Render(b =>
        {
            Backdrop(b, Grey);
            Box(b, "Inactive", new Vector2(-200f, 300f), new Vector2(100f, 100f), EngineColor.White, active: false);
            var parent = b.Create("InactiveParent", active: false);
            Box(b, "ActiveChild", new Vector2(0f, 300f), new Vector2(100f, 100f), EngineColor.White, parent);
            var disabled = Box(b, "Disabled", new Vector2(200f, 300f), new Vector2(100f, 100f), EngineColor.White);
            disabled.GetComponent<Image>()!.Enabled = false;
            Box(b, "Shown", new Vector2(0f, -300f), new Vector2(100f, 100f), EngineColor.White);
            // Drawn in the first frame and switched off by the callback, so the second frame has
            // to remove what is already on the canvas.
            Box(b, "HiddenLater", new Vector2(200f, -300f), new Vector2(100f, 100f), EngineColor.White);
        }, frames: 2, between: runtime => runtime.Find("HiddenLater")!.SetActive(false));
        AssertColor(frame, P(-200f, 300f), GreyPixel, "an inactive element");
        AssertColor(frame, P(0f, 300f), GreyPixel, "an active child of an inactive parent");
        AssertColor(frame, P(200f, 300f), GreyPixel, "a disabled image");
        AssertColor(frame, P(200f, -300f), GreyPixel, "an element hidden after a frame");
        AssertColor(frame, P(0f, -300f), XnaColor.White, "an active element");
    }

    /// <summary>
    /// The sort orders contradict the creation order on purpose. Red is made before blue yet must
    /// cover it, so drawing by creation order alone would fail.
    /// </summary>
    [Fact]
    public void RootsDrawBySortOrderAndKeptElementsOnTop()
    {
        var frame = fixture.Render(b =>
        {
            Backdrop(b, Grey);
            Box(b, "RedOnTop", new Vector2(0f, 0f), new Vector2(200f, 200f), new EngineColor(1f, 0f, 0f)).SortOrder = 5;
            Box(b, "BlueBelow", new Vector2(50f, 0f), new Vector2(200f, 200f), new EngineColor(0f, 0f, 1f)).SortOrder = 1;
            // Starts at the bottom: its order of -10 is far below Covered's 10, at the same place.
            // KeepAcrossLoads, called between the two frames, must lift it above both Covered and
            // the backdrop.
            var kept = Box(b, "KeptGreen", new Vector2(0f, 300f), new Vector2(100f, 100f), new EngineColor(0f, 1f, 0f));
            kept.SortOrder = -10;
            Box(b, "Covered", new Vector2(0f, 300f), new Vector2(200f, 200f), EngineColor.White).SortOrder = 10;
        }, frames: 2, between: runtime => runtime.KeepAcrossLoads(runtime.Find("KeptGreen")!));
        // Red spans x from -100 to 100 and blue from -50 to 150, so 25 lies in both and 130 in
        // blue alone.
        AssertColor(frame, P(25f, 0f), new XnaColor(255, 0, 0), "the root with the higher sort order");
        AssertColor(frame, P(130f, 0f), new XnaColor(0, 0, 255), "the lower root where it is uncovered");
        AssertColor(frame, P(0f, 300f), new XnaColor(0, 255, 0), "an element kept across loads");
    }

    /// <summary>
    /// Big is 50 units square and scaled by 3 across, so it reaches 75 sideways and still 25
    /// upwards. The sample 70 to the side needs the scale, and the one 30 up fails if the scale
    /// leaks into y.
    /// </summary>
    [Fact]
    public void ScaledElementsScaleTheirPicturesAndAZeroScaleDrawsNothing()
    {
        var frame = fixture.Render(b =>
        {
            Backdrop(b, Grey);
            var big = Box(b, "Big", new Vector2(-150f, 0f), new Vector2(50f, 50f), EngineColor.White);
            big.LocalScale = new Vector3(3f, 1f, 1f);
            var flat = Box(b, "Flat", new Vector2(150f, 0f), new Vector2(100f, 100f), EngineColor.White);
            flat.LocalScale = new Vector3(1f, 0f, 1f);
        });
        AssertColor(frame, P(-150f + 70f, 0f), XnaColor.White, "stretched three times across");
        AssertColor(frame, P(-150f, 30f), GreyPixel, "not stretched up");
        AssertColor(frame, P(150f, 0f), GreyPixel, "scaled to nothing");
    }

    /// <summary>
    /// Five frames of an unchanged scene must cost one redraw. Reading the canvas after the fifth
    /// shows that the four skipped frames left the earlier picture in place.
    /// </summary>
    [Fact]
    public void AStillSceneIsDrawnOnceAndThenKeptOnTheCanvas()
    {
        var (redrawn, frame) = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b =>
            {
                Backdrop(b, Grey);
                Box(b, "Green", Vector2.Zero, new Vector2(200f, 200f), new EngineColor(0f, 1f, 0f));
            }, new StringWriter());
            // The renderer belongs to the shared game and carries its count over from earlier
            // scenes, so the starting value is subtracted.
            var before = fixture.Game.Renderer!.FramesRedrawn;
            for (var i = 0; i < 5; i++)
            {
                fixture.Game.RunManualFrame(1f / 60f);
            }
            var pixels = fixture.Game.ReadCanvas(out var w, out var h);
            return (fixture.Game.Renderer.FramesRedrawn - before, new Frame(pixels, w, h, ""));
        });
        Assert.Equal(1, redrawn);
        AssertColor(frame, P(0f, 0f), new XnaColor(0, 255, 0), "the box, five frames on");
        AssertColor(frame, P(0f, 300f), GreyPixel, "the backdrop, five frames on");
    }

    /// <summary>
    /// Guards the skipping of unchanged frames: a kind of change the renderer fails to notice would
    /// leave the old picture on the canvas.
    /// </summary>
    [Fact]
    public void EveryChangeThatShowsIsDrawn()
    {
        // The steps share one runtime and build on each other, so their order matters. Green stays
        // at (0, 300) once moved and blue once recoloured, and White must be visible again before
        // Holder is destroyed. The empty actions look at a second point without changing anything
        // more.
        var steps = new (string What, Action<Runtime> Change, Vector2 Point, XnaColor Expected)[]
        {
            ("nothing changed", _ => { }, P(0f, 0f), new XnaColor(0, 255, 0)),
            ("moved", r => r.Find("Green")!.LocalPosition = new Vector3(0f, 300f, 0f), P(0f, 300f), new XnaColor(0, 255, 0)),
            ("moved away from", _ => { }, P(0f, 0f), GreyPixel),
            ("recoloured", r => r.Find("Green")!.GetComponent<Image>()!.Color = new EngineColor(0f, 0f, 1f), P(0f, 300f), new XnaColor(0, 0, 255)),
            ("faded by its parent", r => r.Find("Holder")!.GetComponent<GroupFader>()!.Alpha = 0f, P(0f, -300f), GreyPixel),
            ("shown by its parent", r => r.Find("Holder")!.GetComponent<GroupFader>()!.Alpha = 1f, P(0f, -300f), new XnaColor(255, 255, 255)),
            ("hidden", r => r.Find("Green")!.SetActive(false), P(0f, 300f), GreyPixel),
            ("shown again", r => r.Find("Green")!.SetActive(true), P(0f, 300f), new XnaColor(0, 0, 255)),
            ("its image switched off", r => r.Find("Green")!.GetComponent<Image>()!.Enabled = false, P(0f, 300f), GreyPixel),
            ("destroyed", r => r.Destroy(r.Find("Holder")!), P(0f, -300f), GreyPixel),
        };
        var results = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b =>
            {
                Backdrop(b, Grey);
                Box(b, "Green", Vector2.Zero, new Vector2(200f, 200f), new EngineColor(0f, 1f, 0f));
                var holder = b.Create("Holder");
                holder.AddComponent<GroupFader>();
                Box(b, "White", new Vector2(0f, -300f), new Vector2(200f, 100f), EngineColor.White, holder);
            }, new StringWriter());
            // Draws the scene before the first step, so that the changes are made to a canvas that
            // already holds a picture.
            fixture.Game.RunManualFrame(1f / 60f);
            var seen = new List<XnaColor>();
            foreach (var step in steps)
            {
                // One frame after the change must be enough for it to show.
                step.Change(runtime);
                fixture.Game.RunManualFrame(1f / 60f);
                var pixels = fixture.Game.ReadCanvas(out var w, out var h);
                seen.Add(new Frame(pixels, w, h, "").AtCanvas(step.Point.X, step.Point.Y, S));
            }
            return seen;
        });
        for (var i = 0; i < steps.Length; i++)
        {
            // Applies the same tolerance of 3 levels as AssertColor, written out here because the
            // message has to name the step that failed.
            var (actual, expected) = (results[i], steps[i].Expected);
            var close = Math.Abs(actual.R - expected.R) <= 3 && Math.Abs(actual.G - expected.G) <= 3 && Math.Abs(actual.B - expected.B) <= 3;
            Assert.True(close, $"after '{steps[i].What}': {actual}, expected {expected}");
        }
    }

    /// <summary>
    /// Changing the words must cause exactly one redraw: the first frame after the change draws,
    /// and the second finds nothing new. The lit pixels show that the redraw used the new words.
    /// </summary>
    [Fact]
    public void ATextWhoseWordsChangeIsDrawnAgain()
    {
        var (before, after, redrawn) = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b =>
            {
                var e = b.Create("Label");
                e.Size = new Vector2(600f, 200f);
                var text = e.AddComponent<Delvo.Engine.UI.Text>();
                text.Content = "I";
                text.FontSize = 100f;
                text.Color = EngineColor.White;
            }, new StringWriter());
            fixture.Game.RunManualFrame(1f / 60f);
            var first = Lit(fixture.Game.ReadCanvas(out _, out _));
            // Taken after the first frame, so that drawing the 'I' is not counted.
            var count = fixture.Game.Renderer!.FramesRedrawn;
            runtime.Find("Label")!.GetComponent<Delvo.Engine.UI.Text>()!.Content = "WWW";
            fixture.Game.RunManualFrame(1f / 60f);
            fixture.Game.RunManualFrame(1f / 60f);
            return (first, Lit(fixture.Game.ReadCanvas(out _, out _)), fixture.Game.Renderer.FramesRedrawn - count);
        });
        Assert.True(after > 3 * before, $"'I' lit {before} pixels, 'WWW' {after}");
        Assert.Equal(1, redrawn);
    }

    /// <summary>
    /// Red alone is enough because the text is white on black. The threshold of 40 leaves out the
    /// faintest edge pixels.
    /// </summary>
    private static int Lit(XnaColor[] pixels) => pixels.Count(c => c.R > 40);

    /// <summary>
    /// An opaque picture may hide what is below it, but a fader above it in the tree makes the same
    /// picture translucent, and then the backdrop has to show through.
    /// </summary>
    [Fact]
    public void AnOpaquePictureCoversWhatIsUnderItUnlessItIsFaded()
    {
        var frame = fixture.Render(b =>
        {
            Backdrop(b, Grey);
            var solid = b.Create("Solid");
            solid.Size = new Vector2(200f, 200f);
            solid.LocalPosition = new Vector3(-150f, 0f, 0f);
            solid.AddComponent<Image>().Picture = b.Runtime.Pictures.Get("art/red-square.svg");
            var holder = b.Create("Holder");
            holder.AddComponent<GroupFader>().Alpha = 0.5f;
            var faded = b.Create("Faded", holder);
            faded.Size = new Vector2(200f, 200f);
            faded.LocalPosition = new Vector3(150f, 0f, 0f);
            faded.AddComponent<Image>().Picture = b.Runtime.Pictures.Get("art/red-square.svg");
            // Translucent over the opaque one: blended with it.
            Box(b, "Veil", new Vector2(-150f, 0f), new Vector2(50f, 50f), new EngineColor(0f, 0f, 1f, 0.5f));
        });
        AssertColor(frame, P(-150f, 60f), new XnaColor(255, 0, 0), "the opaque picture");
        // Half of each layer: red is 0.5 * 255 + 0.5 * 64 = 159.5, and green and blue are 0.5 * 64
        // = 32.
        AssertColor(frame, P(150f, 0f), new XnaColor(160, 32, 32), "the picture faded to half over grey");
        AssertColor(frame, P(-150f, 0f), new XnaColor(128, 0, 128), "a half-blue veil over the opaque picture");
    }

    /// <summary>
    /// Measures managed memory for two kinds of steady frame, those that keep the canvas and those
    /// forced to redraw. The scene combines a fader, a rotated picture and text in two scripts, so
    /// several drawing paths are exercised.
    /// </summary>
    [Fact]
    public void SteadyFramesAllocateNothingWhetherKeptOrDrawnAgain()
    {
        var (kept, redrawn, drawnAgain) = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b =>
            {
                Backdrop(b, Grey);
                var holder = b.Create("Holder");
                holder.AddComponent<GroupFader>().Alpha = 0.8f;
                var mole = b.Create("Mole", holder);
                mole.Size = new Vector2(300f, 300f);
                mole.LocalEulerAngles = new Vector3(0f, 0f, 15f);
                mole.AddComponent<Image>().Picture = b.Runtime.Pictures.Get("art/mole.svg");
                var label = b.Create("Label", holder);
                label.Size = new Vector2(400f, 200f);
                label.LocalPosition = new Vector3(0f, -300f, 0f);
                var text = label.AddComponent<Delvo.Engine.UI.Text>();
                text.Content = "the moles went out to dig モグラ";
                text.FontSize = 40f;
            }, new StringWriter());
            var game = fixture.Game;
            long Allocated(int frames)
            {
                // Counts this thread's allocations, so work on the background rasteriser does not
                // disturb the figure.
                var start = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < frames; i++)
                {
                    game.RunManualFrame(1f / 60f);
                }
                return GC.GetAllocatedBytesForCurrentThread() - start;
            }
            // The picture is rasterised off the main thread and the glyphs are put in their atlas over the first
            // frames: run frames until no texture has come for a while, however busy the machine is.
            Allocated(60);
            // Consecutive frames without a new texture. A new texture sets it back to 0, and 15 in
            // a row count as settled.
            var quiet = 0;
            var textures = game.Pictures.TexturesMade;
            for (var i = 0; i < 600 && quiet < 15; i++)
            {
                // Gives the background work time to finish. With up to 600 rounds the wait is at
                // least six seconds before the test gives up.
                Thread.Sleep(10);
                Allocated(1);
                quiet = game.Pictures.TexturesMade == textures ? quiet + 1 : 0;
                textures = game.Pictures.TexturesMade;
            }
            Assert.True(quiet >= 15, "the pictures never settled");
            var still = Allocated(60);
            game.RedrawEveryFrame = true;
            try
            {
                // Lets allocations made on first use of the redrawing path happen before the
                // measurement starts.
                Allocated(10);
                // Shows that the 60 measured frames really were redrawn. Otherwise zero bytes
                // could just mean that the canvas was kept.
                var before = game.Renderer!.FramesRedrawn;
                var again = Allocated(60);
                return (still, again, game.Renderer.FramesRedrawn - before);
            }
            finally
            {
                // The game is shared with other tests. Left on, the switch would break those that
                // expect a still scene to be drawn once.
                game.RedrawEveryFrame = false;
            }
        });
        // Units differ here: kept and redrawn are bytes allocated over 60 frames, while drawnAgain
        // is a number of frames.
        Assert.Equal(0, kept);
        Assert.Equal(60, drawnAgain);
        Assert.Equal(0, redrawn);
    }
}
