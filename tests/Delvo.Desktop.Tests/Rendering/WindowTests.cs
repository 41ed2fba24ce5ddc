/*
 * Exercises the desktop game window end to end: letterbox geometry, picture rasterising and
 * texture release, screenshots and script keys. A test typically passes a lambda to fixture.Run,
 * which builds a runtime with a small scene, steps frames by hand through RunManualFrame and
 * returns plain values; the assertions then run outside the lambda. One DelvoGame is shared
 * through the fixture, so a test that changes the window size, the clock hold or the texture
 * budget must put it back, and counters on Game are compared as differences rather than totals.
 * Pictures can be prepared away from the main thread, which is why several loops step frames and
 * sleep until a result appears or a bound is reached.
 */
using System.Buffers.Binary;
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Delvo.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Delvo.Desktop.Tests.Rendering;

/// <summary>The window around the canvas: letterboxing, resizing, fullscreen, screenshots, keys.</summary>
[Collection(RenderCollection.Name)]
public sealed class WindowTests(RenderFixture fixture)
{
    private DelvoGame Game => fixture.Game;

    /// <summary>
    /// Covers the whole canvas with one plain colour, so that a pixel read back shows whether it
    /// belongs to the canvas or to a bar.
    /// </summary>
    private static void Backdrop(SceneBuilder b, EngineColor color)
    {
        var e = b.Create("Backdrop");
        e.Size = new Vector2(Canvas.Width, Canvas.Height);
        var image = e.AddComponent<Image>();
        // No picture is set on this image, so this flag is what lets its colour be drawn.
        image.DrawWithoutPicture = true;
        image.Color = color;
    }

    /// <summary>
    /// Names the entity after the file without folder or extension, so "art/mole.svg" is later
    /// found as "mole". Two pictures from the same file therefore share a name. The position is
    /// measured from the middle of the canvas, in canvas units.
    /// </summary>
    private static void Picture(SceneBuilder b, string name, Vector2 position, Vector2 size)
    {
        var e = b.Create(Path.GetFileNameWithoutExtension(name));
        e.Size = size;
        e.LocalPosition = new Vector3(position, 0f);
        e.AddComponent<Image>().Picture = b.Runtime.Pictures.Get(name);
    }

    /// <summary>Runs <paramref name="body"/> on the game's thread with the window at another size, then puts it back.</summary>
    private T AtWindowSize<T>(int width, int height, Func<T> body) => fixture.Run(() =>
    {
        Game.SetWindowSize(width, height);
        // The finally block restores the shared window even when the body throws, so a failure in
        // one test does not change the size the next one starts from.
        try
        {
            return body();
        }
        finally
        {
            Game.SetWindowSize(RenderFixture.Width, RenderFixture.Height);
        }
    });

    [Fact]
    public void InTheBackgroundTheGamesClocksStandStill()
    {
        var (held, running) = fixture.Run(() =>
        {
            // The runtime is disposed when the lambda ends, so everything the assertions need is
            // read out before that.
            using var runtime = fixture.NewRuntime(b => Backdrop(b, new EngineColor(0f, 0.5f, 1f)), new StringWriter());
            Game.ClocksHeld = true;
            try
            {
                // Two held frames of 0.05 s must add nothing to the runtime's time.
                Game.RunManualFrame(0.05f);
                Game.RunManualFrame(0.05f);
                var before = runtime.Time;
                Game.ClocksHeld = false;
                // Only this frame counts. The expected total is 0.05 and not 0.15, so the time
                // that passed while held is not made up after release.
                Game.RunManualFrame(0.05f);
                return (before, runtime.Time);
            }
            finally
            {
                // Releases the hold again if a frame above threw; on the normal path it is already
                // released.
                Game.ClocksHeld = false;
            }
        });

        Assert.Equal(0.0, held);
        Assert.Equal(0.05, running, 5);
    }

    /// <summary>
    /// 1280 by 800 is exactly 16:10, so the box must start at (0, 0) and span the window with no
    /// bars on any side.
    /// </summary>
    [Fact]
    public void AWideWindowLaysOutOnTheLandscapeCanvasWhichFillsASixteenByTenWindow()
    {
        var (box, canvas) = AtWindowSize(1280, 800, () =>
        {
            using var runtime = fixture.NewRuntime(b => Backdrop(b, new EngineColor(0f, 0.5f, 1f)), new StringWriter());
            // The frame has to run before Letterbox and Canvas are read, because the runtime was
            // only just opened in a window of the new size.
            Game.RunManualFrame(1f / 60f);
            return (Game.Letterbox, runtime.Canvas);
        });

        Assert.Equal(CanvasSize.Landscape, canvas);
        Assert.Equal((0, 0, 1280, 800), (box.X, box.Y, box.Width, box.Height));
    }

    /// <summary>
    /// At 667 pixels high the portrait canvas is drawn at half size and is 375 pixels wide. The 625
    /// columns left over are split between the sides: 625 / 2 = 312.5, cut to 312, so the canvas
    /// covers columns 312 to 686 and the right bar starts at 687.
    /// </summary>
    [Fact]
    public void AWiderWindowHasTheCanvasInTheMiddleAndBarsAtTheSides()
    {
        var (pixels, width, height, box, canvasWidth) = AtWindowSize(1000, 667, () =>
        {
            using var runtime = fixture.NewRuntime(b => Backdrop(b, new EngineColor(0f, 0.5f, 1f)), new StringWriter());
            // A wide window lays out on the landscape canvas unless the player keeps the portrait one.
            runtime.Settings.Update<WindowSettings>(w => w with { Arrangement = ScreenArrangement.Portrait });
            Game.RunManualFrame(1f / 60f);
            // Captures the whole window, bars included, whereas ReadCanvas in the other tests
            // gives the canvas alone.
            var window = Game.CaptureWindow(out var w, out var h);
            return (window, w, h, Game.Letterbox, Game.CanvasTarget!.Width);
        });
        Assert.Equal((1000, 667), (width, height));
        Assert.Equal((312, 0, 375, 667), (box.X, box.Y, box.Width, box.Height));
        Assert.Equal(375, canvasWidth);
        // The backdrop's green of 0.5 falls between two byte values (127.5), which is one reason
        // the comparison below allows a difference of 1 per channel.
        var canvas = new XnaColor(0, 128, 255);
        // The points sit on both sides of each canvas edge, so a box that is off by a single
        // column fails: 311 is bar and 312 canvas, 686 is canvas and 687 bar.
        var cases = new (int X, int Y, XnaColor Color, string What)[]
        {
            (5, 333, DelvoGame.BarColor, "the left bar"),
            (311, 10, DelvoGame.BarColor, "the left bar by the canvas"),
            (312, 10, canvas, "the canvas's left edge"),
            (500, 333, canvas, "the canvas's middle"),
            (686, 660, canvas, "the canvas's right edge"),
            (687, 660, DelvoGame.BarColor, "the right bar by the canvas"),
            (995, 333, DelvoGame.BarColor, "the right bar"),
        };
        foreach (var (x, y, color, what) in cases)
        {
            // Pixels are stored row by row from the top left, so (312, 10) in a window 1000 wide
            // is entry 10 * 1000 + 312 = 10312.
            var actual = pixels[y * width + x];
            Assert.True(Math.Abs(actual.R - color.R) <= 1 && Math.Abs(actual.G - color.G) <= 1 && Math.Abs(actual.B - color.B) <= 1,
                $"{what} at ({x}, {y}): {actual}, expected {color}");
        }
    }

    [Fact]
    public void APictureDrawnLargerThanItsSizeIsRasterisedAtTheSizeItIsDrawn()
    {
        var widths = fixture.Run(() =>
        {
            // 100 units drawn at 240 in one element and at 50 in another: the largest drawing decides.
            using var runtime = fixture.NewRuntime(b =>
            {
                // This large picture must be created first: both entities are called "red-square",
                // and the Find further down is relied on to return the first of them.
                Picture(b, "art/red-square.svg", new Vector2(0f, 200f), new Vector2(240f, 240f));
                Picture(b, "art/red-square.svg", new Vector2(0f, -200f), new Vector2(50f, 50f));
            }, new StringWriter());
            var picture = runtime.Pictures.Get("art/red-square.svg");
            // Collects the texture width after each frame, so the test can check the sizes passed
            // through as well as the final one.
            var seen = new List<int>();
            // Waits for the larger raster to arrive. The empty-list check guards seen[^1] on the
            // first pass, and the limit of 1000 frames ends the loop if 125 never comes.
            for (var i = 0; i < 1000 && (seen.Count == 0 || seen[^1] != 125); i++)
            {
                Game.RunManualFrame(1f / 60f);
                seen.Add(((Texture2D)Game.Pictures.TextureFor(picture)!).Width);
                // Gives the picture workers time; frames stepped without a pause could use up the
                // limit before the new raster is done.
                Thread.Sleep(5);
            }
            runtime.Find("red-square")!.SetActive(false);   // the large one (the first of the two) gone: back to its own size
            // The first loop has run at least once, so seen[^1] exists here. The wait ends when
            // the width has dropped back to 50.
            for (var i = 0; i < 1000 && seen[^1] != 50; i++)
            {
                Game.RunManualFrame(1f / 60f);
                seen.Add(((Texture2D)Game.Pictures.TextureFor(picture)!).Width);
                Thread.Sleep(5);
            }
            return seen;
        });
        // At half size: 100 units are 50 pixels; drawn at 2.4 times, they are rasterised at 2.5 times (125).
        Assert.Contains(125, widths);
        // The element still shown is 50 units wide and needs just 25 pixels at half size, yet the
        // texture settles at 50, the picture's own size, and not below it.
        Assert.Equal(50, widths[^1]);
        // No other width may show up on the way, so a texture is either the old raster or the
        // finished new one.
        Assert.True(widths.All(w => w is 50 or 125), string.Join(", ", widths));
    }

    [Fact]
    public void PicturesFollowTheWindowSizeAndTheOldOneIsDrawnUntilTheNewOneIsReady()
    {
        var (before, after, frames, alwaysDrawn, onMainThread) = fixture.Run(() =>
        {
            // Drawn at its own size, so the window's size alone decides its pixels.
            using var runtime = fixture.NewRuntime(b => Picture(b, "art/red-square.svg", Vector2.Zero, new Vector2(100f, 100f)), new StringWriter());
            var picture = runtime.Pictures.Get("art/red-square.svg");
            Game.RunManualFrame(1f / 60f);
            // The width before the resize, which the assertions expect to be 50.
            var first = Game.Pictures.TextureFor(picture)!.Width;
            // The counter runs on across tests, so its value is kept here and subtracted at the
            // end.
            var mainThreadBefore = Game.Pictures.PreparedOnMainThread;
            // Twice the fixture's size, which makes 100 units take 100 pixels instead of 50.
            Game.SetWindowSize(750, 1334);
            try
            {
                var drawn = true;
                var count = 0;
                int now;
                // Steps frames until the sharper texture is in use. The body runs before the test,
                // so at least one frame after the resize is checked, and count stays 0 if the new
                // texture is there at once. If it never arrives, count reaches 1000 and the frames
                // assertion fails.
                do
                {
                    Game.RunManualFrame(1f / 60f);
                    // The entry for the middle row and middle column, where the picture at
                    // Vector2.Zero is centred.
                    var centre = Game.ReadCanvas(out var w, out var h)[h / 2 * w + w / 2];
                    // One frame whose centre is not red turns this false for good, so a single
                    // blank frame during the change is enough to fail the test.
                    drawn &= centre.R > 250 && centre.G < 5;
                    now = ((Texture2D)Game.Pictures.TextureFor(picture)!).Width;
                    if (now != 100)
                    {
                        Thread.Sleep(10);
                    }
                }
                while (now != 100 && ++count < 1000);
                return (first, now, count, drawn, Game.Pictures.PreparedOnMainThread - mainThreadBefore);
            }
            finally
            {
                Game.SetWindowSize(RenderFixture.Width, RenderFixture.Height);
            }
        });
        Assert.Equal(50, before);   // 100 units at half size
        Assert.Equal(100, after);   // at the full size after the resize
        Assert.True(frames < 1000);
        Assert.True(alwaysDrawn, "a frame drew nothing while the new size was being made");
        // The new size must have been made wholly off the main thread, so that resizing does not
        // stall frames.
        Assert.Equal(0, onMainThread);
    }

    /// <summary>
    /// A scene whose list of pictures to prepare is given separately from what Build places. A test
    /// can thus have pictures prepared that are hidden or not in the scene at all.
    /// </summary>
    private sealed class PicturedScene(string[] pictures, Action<SceneBuilder> build) : SceneSource
    {
        public override string Name => "Pictured";

        public override IReadOnlyList<string> PictureNames(object? prepared) => pictures;

        public override void Build(SceneBuilder builder, object? prepared) => build(builder);
    }

    /// <summary>
    /// With a budget of 1, preparing three pictures must leave just the drawn one as a texture. The
    /// hidden mole is then shown and has to appear within two frames.
    /// </summary>
    [Fact]
    public void PicturesPreparedBeyondTheTextureBudgetWaitInTheDiskCacheAndStillDrawWhenNeeded()
    {
        string[] names = ["art/mole.svg", "art/half-blue.svg", "art/red-square.svg"];
        var (held, drawnAtLoad, molePixel, heldAfter) = fixture.Run<(long, long, Microsoft.Xna.Framework.Color, long)>(() =>
        {
            var budget = Game.Pictures.TextureBudget;
            Game.Pictures.TextureBudget = 1;   // nothing beyond what a frame draws
            try
            {
                using var runtime = new GameSetup
                {
                    ContentDir = fixture.Content.Dir,
                    Diagnostics = new StringWriter(),
                    PreparePictures = Game.Pictures.PreparePictures,
                    Scenes = new SceneList([
                        new CodeSceneSource("Empty", _ => { }),
                        // Every picture is prepared; only the half-blue one is drawn at first.
                        new PicturedScene(names, b =>
                        {
                            Picture(b, "art/half-blue.svg", new Vector2(150f, 0f), new Vector2(160f, 80f));
                            Picture(b, "art/mole.svg", new Vector2(-150f, 0f), new Vector2(200f, 180f));
                            // Hidden while the scene is being built, so no frame draws the mole
                            // before the test asks for it.
                            b.Runtime.Find("mole")!.SetActive(false);
                        }),
                    ]),
                }.Open();
                Game.Attach(runtime);
                // Scene 1 is the pictured one; scene 0 is an empty scene for the runtime to open
                // with. Loading is asynchronous and advances as frames are stepped.
                var load = runtime.LoadSceneAsync(1);
                for (var i = 0; i < 2000 && !load.IsDone; i++)
                {
                    Game.RunManualFrame(1f / 60f);
                    Thread.Sleep(5);
                }
                // A few more frames after the load let the set of held textures settle before it
                // is measured.
                for (var i = 0; i < 5; i++)
                {
                    Game.RunManualFrame(1f / 60f);
                }
                var blue = runtime.Pictures.Get("art/half-blue.svg");
                // The total is read before TextureFor is called, so nothing that lookup does can
                // enter the figure.
                var heldNow = Game.Pictures.TextureBytes;
                // Four bytes per pixel. Without a texture the value is -1, which cannot equal a
                // byte total, so the assertion fails instead of passing on two zeros.
                var drawnBytes = Game.Pictures.TextureFor(blue) is { } t ? (long)t.Width * t.Height * 4 : -1;

                // The mole was only prepared; drawn now, it comes back from the disk cache.
                runtime.Find("mole")!.SetActive(true);
                Game.RunManualFrame(1f / 60f);
                Game.RunManualFrame(1f / 60f);
                var pixels = Game.ReadCanvas(out var w, out _);
                // The mole stands 150 units left of the canvas centre (375, 667), so its middle is
                // at (225, 667). At half size that is 112.5 by 333.5, cut to column 112 of row
                // 333.
                var pixel = pixels[(int)(667 * RenderFixture.Scale) * w + (int)((375 - 150) * RenderFixture.Scale)];
                return (heldNow, drawnBytes, pixel, Game.Pictures.TextureBytes);
            }
            finally
            {
                // The budget belongs to the shared Game, and leaving it at 1 would make later
                // tests release their textures too.
                Game.Pictures.TextureBudget = budget;
            }
        });
        Assert.Equal(drawnAtLoad, held);   // only the picture drawn holds a texture
        Assert.True(molePixel.A == 255 && molePixel.R > 100, $"the mole's body: {molePixel}");
        // Both pictures are on screen now, so the total grows even though the budget is far
        // exceeded: the budget does not evict what a frame draws.
        Assert.True(heldAfter > held);
    }

    /// <summary>
    /// Follows one texture release through the presents it causes. A canvas that does not change is
    /// normally not presented again, but a release needs extra presents, after which the screen
    /// must fall quiet.
    /// </summary>
    [Fact]
    public void ATextureLetGoOnAStillScreenIsPresentedOutOfMemoryAndTheScreenThenStaysUnpresented()
    {
        string[] names = ["art/mole.svg", "art/half-blue.svg", "art/red-square.svg"];
        var (released, presents) = fixture.Run(() =>
        {
            var budget = Game.Pictures.TextureBudget;
            Game.Pictures.TextureBudget = 1;   // a picture not drawn in the last frames is let go at once
            try
            {
                using var runtime = new GameSetup
                {
                    ContentDir = fixture.Content.Dir,
                    Diagnostics = new StringWriter(),
                    Scenes = new SceneList([
                        new CodeSceneSource("Empty", _ => { }),
                        new PicturedScene(names, b =>
                        {
                            Picture(b, "art/half-blue.svg", new Vector2(150f, 0f), new Vector2(160f, 80f));
                            Picture(b, "art/mole.svg", new Vector2(-150f, 0f), new Vector2(200f, 180f));
                            Picture(b, "art/red-square.svg", new Vector2(0f, 300f), new Vector2(100f, 100f));
                            // Hidden at first, so that showing it later brings in a new texture
                            // and puts the mole's out of use.
                            b.Runtime.Find("red-square")!.SetActive(false);
                        }),
                    ]),
                }.Open();
                Game.Attach(runtime);
                runtime.LoadScene(1);
                // Lets the first picture of the scene settle, so that the counts below come from
                // the swap alone.
                for (var i = 0; i < 5; i++)
                {
                    Game.RunManualFrame(1f / 60f);
                }
                // Taken just before the swap, so releases during loading are not counted.
                var releasedBefore = Game.Pictures.TexturesReleased;
                // The square takes the mole's place: the canvas changes, and in the next frame, which shows the
                // same, the mole's texture is let go to make room.
                runtime.Find("mole")!.SetActive(false);
                runtime.Find("red-square")!.SetActive(true);
                var presents = new List<long>();
                for (var i = 0; i < 6; i++)
                {
                    // Presents are counted frame by frame, since the test is about which frames
                    // present and not just how many do.
                    var before = Game.FramesPresented;
                    Game.RunManualFrame(1f / 60f);
                    presents.Add(Game.FramesPresented - before);
                }
                return (Game.Pictures.TexturesReleased - releasedBefore, presents);
            }
            finally
            {
                Game.Pictures.TextureBudget = budget;
            }
        });
        // Only the mole is let go. The half-blue picture is still drawn, and the square has just
        // come into use.
        Assert.Equal(1, released);
        // The change, then the two presents after which MonoGame has deleted the texture, then nothing.
        Assert.Equal([1L, 1L, 1L, 0L, 0L, 0L], presents);
    }

    [Fact]
    public void AScenesPicturesArePreparedWhileItLoadsWithProgress()
    {
        // One name has no file behind it. The load must still finish and reach full progress, with
        // the gap merely reported.
        string[] names = ["art/mole.svg", "art/half-blue.svg", "art/missing.svg"];
        var (progress, done, onMainThread, messages, molePixel) = fixture.Run(() =>
        {
            var log = new StringWriter();
            using var runtime = new GameSetup
            {
                ContentDir = fixture.Content.Dir,
                Diagnostics = log,
                PreparePictures = Game.Pictures.PreparePictures,
                Scenes = new SceneList([
                    new CodeSceneSource("Empty", _ => { }),
                    new PicturedScene(names, b =>
                    {
                        Picture(b, "art/mole.svg", new Vector2(-150f, 0f), new Vector2(200f, 180f));
                        Picture(b, "art/half-blue.svg", new Vector2(150f, 0f), new Vector2(160f, 80f));
                        Picture(b, "art/missing.svg", new Vector2(0f, 300f), new Vector2(100f, 100f));
                    }),
                ]),
            }.Open();
            Game.Attach(runtime);
            // The window is shared with the other tests: their textures would fill the budget, and pictures
            // arriving over it are left in the disk cache and read back by the frame that draws them.
            Game.Pictures.Clear();
            // Preparation on the main thread is counted from here, so it covers the load and the
            // frames that draw the result.
            var mainThreadBefore = Game.Pictures.PreparedOnMainThread;
            var load = runtime.LoadSceneAsync(1);
            var seen = new List<float>();
            // Bounded by time, not by frames: on a loaded machine the workers may take several seconds.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Loading advances only while frames run, so the loop both drives it and records its
            // progress.
            while (!load.IsDone && DateTime.UtcNow < deadline)
            {
                Game.RunManualFrame(1f / 60f);
                seen.Add(load.Progress);
                Thread.Sleep(5);
            }
            // Two frames after the load draw the new scene before its pixels are read.
            Game.RunManualFrame(1f / 60f);
            Game.RunManualFrame(1f / 60f);
            var pixels = Game.ReadCanvas(out var w, out _);
            // The middle of the mole, found as 150 units left of the canvas centre and scaled to
            // pixels.
            var mole = pixels[(int)(667 * RenderFixture.Scale) * w + (int)((375 - 150) * RenderFixture.Scale)];
            return (seen, load.IsDone, Game.Pictures.PreparedOnMainThread - mainThreadBefore, log.ToString(), mole);
        });
        Assert.True(done, $"the scene was still loading after {progress.Count} frames, at {progress[^1]}");
        Assert.Equal(1f, progress[^1]);
        // Pairs each value with the one after it, so 0.2, 0.5, 1 gives (0.2, 0.5) and (0.5, 1).
        // Progress may stand still but must not fall.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second), string.Join(", ", progress));
        Assert.True(onMainThread == 0, $"{onMainThread} pictures were prepared on the main thread: {messages}");
        // The missing file is met both while preparing and while drawing, yet it may take up just
        // one line in the log.
        Assert.Equal(1, CountOf(messages, "art/missing.svg"));
        Assert.True(molePixel.A == 255 && molePixel.R > 100, $"the mole's body: {molePixel}");
    }

    /// <summary>
    /// Four pictures over five frames must give three messages: the missing file is placed twice,
    /// and neither the second element nor a later frame may repeat its report.
    /// </summary>
    [Fact]
    public void BrokenAndMissingPicturesDrawNothingAndAreReportedOnceEach()
    {
        var frame = fixture.Render(b =>
        {
            // Black behind the pictures makes anything drawn in their place visible, even a
            // placeholder.
            Backdrop(b, EngineColor.Black);
            Picture(b, "art/broken.svg", new Vector2(-200f, 0f), new Vector2(100f, 100f));
            Picture(b, "art/not-svg.svg", new Vector2(0f, 0f), new Vector2(100f, 100f));
            Picture(b, "art/missing.svg", new Vector2(200f, 0f), new Vector2(100f, 100f));
            Picture(b, "art/missing.svg", new Vector2(200f, 300f), new Vector2(100f, 100f));
        }, frames: 5);
        foreach (var x in new[] { -200f, 0f, 200f })
        {
            // AtCanvas takes canvas units from the corner, hence the 375 added to a position
            // measured from the centre.
            Assert.Equal(XnaColor.Black, frame.AtCanvas(375f + x, 667f, RenderFixture.Scale));
        }
        var lines = frame.Messages.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        foreach (var (file, problem) in new[] { ("broken.svg", "not well-formed XML"), ("not-svg.svg", "not a readable SVG"), ("missing.svg", "file not found") })
        {
            // Single fails on no match as well as on two, so each file has exactly one line, which
            // must also give the reason and the full path.
            var line = Assert.Single(lines, l => l.Contains("art/" + file));
            Assert.Contains(problem, line);
            Assert.Contains(fixture.Content.Art(file), line);
        }
    }

    /// <summary>
    /// Counts lines that contain the part, so a line naming it twice still counts once.
    /// </summary>
    private static int CountOf(string text, string part) => text.Split('\n').Count(l => l.Contains(part));

    [Fact]
    public void AScreenshotIsAPngOfTheCanvasAtItsPixelSize()
    {
        // TestContent makes no "shots" folder and neither does this test, so writing the
        // screenshot has to cope with a folder that may not exist.
        var file = Path.Combine(fixture.Content.Dir, "shots", "canvas.png");
        var (canvas, decoded) = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b =>
            {
                Backdrop(b, new EngineColor(0.2f, 0.4f, 0.6f));
                Picture(b, "art/red-square.svg", Vector2.Zero, new Vector2(200f, 200f));
            }, new StringWriter());
            Game.RunManualFrame(1f / 60f);
            Game.WriteScreenshot(file);
            // No frame runs between the screenshot and this read, so both show the same canvas and
            // can be compared exactly.
            var pixels = Game.ReadCanvas(out _, out _);
            using var stream = File.OpenRead(file);
            using var texture = Texture2D.FromStream(Game.GraphicsDevice, stream);
            var read = new XnaColor[texture.Width * texture.Height];
            texture.GetData(read);
            return (pixels, read);
        });
        var bytes = File.ReadAllBytes(file);
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type. The width therefore starts at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.Equal(RenderFixture.Width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(RenderFixture.Height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
        // Compares each decoded pixel with no tolerance, so a change in colour or row order on the
        // way to the file fails.
        Assert.Equal(canvas, decoded);
    }

    /// <summary>
    /// Drives keys as a script would: TryKey accepts a key by name, and its effect is looked at
    /// after the next RunFrame.
    /// </summary>
    [Fact]
    public void ScriptKeysGoBackAndToggleFullscreen()
    {
        var (backDown, backAfter, fullscreen, fullSize, windowedAgain, windowSize, unknown, error) = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b => Backdrop(b, EngineColor.White), new StringWriter());
            var script = new DesktopScriptHost(Game, runtime, drivesFrames: true);
            Assert.True(script.TryKey("escape", out _));
            script.RunFrame(script.FixedStep);
            var down = runtime.Input.BackKeyDown;
            // A scripted key lasts one frame, so the back key must be up again here without any
            // release being sent.
            script.RunFrame(script.FixedStep);
            var after = runtime.Input.BackKeyDown;

            Assert.True(script.TryKey("f11", out _));
            script.RunFrame(script.FixedStep);
            var full = Game.IsFullscreen;
            var pp = Game.GraphicsDevice.PresentationParameters;
            var fullSize = (pp.BackBufferWidth, pp.BackBufferHeight);
            // The other shortcut for the same toggle. It also brings the shared window back to its
            // normal size for the tests that follow.
            Assert.True(script.TryKey("alt+enter", out _));
            script.RunFrame(script.FixedStep);
            // Read again after the toggle, because the sizes taken above were those of fullscreen.
            pp = Game.GraphicsDevice.PresentationParameters;
            // A name the host does not know gives false and a message that quotes it, not an
            // exception.
            var known = script.TryKey("f12", out var problem);
            return (down, after, full, fullSize, !Game.IsFullscreen, (pp.BackBufferWidth, pp.BackBufferHeight), known, problem);
        });
        Assert.True(backDown);
        Assert.False(backAfter);
        Assert.True(fullscreen);
        // Fullscreen is expected to take over the display's current mode, so the size is looked up
        // on the machine running the test.
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        Assert.Equal((mode.Width, mode.Height), fullSize);
        Assert.True(windowedAgain);
        Assert.Equal((RenderFixture.Width, RenderFixture.Height), windowSize);
        Assert.False(unknown);
        Assert.Contains("'f12'", error);
    }
}
