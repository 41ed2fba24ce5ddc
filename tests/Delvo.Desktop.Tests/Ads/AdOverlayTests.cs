/*
 * Checks how the adverts look and behave over a running game: pixels, redraw counts, taps and the
 * back key, allocations and text that overflows. Each test works inside fixture.Run and builds a
 * Stage, which joins the ads SDK, a test network and a hand-moved clock to the fixture's shared
 * game. The usual path is to ask for an advert, answer that load through Loaded, show and open it,
 * settle the SDK, advance the clock and run a frame. Results are mostly returned from Run and
 * asserted outside it. A Stage must be disposed before the next one attaches to the same game.
 */
using System.Numerics;
using Delvo.Desktop.Ads;
using Delvo.Desktop.Input;
using Delvo.Desktop.Tests.Rendering;
using Delvo.Engine;
using Delvo.Engine.Ads;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;
using EngineColor = Delvo.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Delvo.Desktop.Tests.Ads;

/// <summary>The adverts' window over the real renderer and the real pointer path, drawn offscreen at half size.</summary>
[Collection(RenderCollection.Name)]
public sealed class AdOverlayTests(RenderFixture fixture)
{
    private static readonly string RealContent = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// The longest wait for the SDK or an event before a test fails; a wait that succeeds sooner
    /// returns at once.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Canvas units times S give pixels of the offscreen picture.
    /// </summary>
    private const float S = RenderFixture.Scale;

    private DelvoGame Game => fixture.Game;

    /// <summary>A game whose whole canvas is one blue button, with the ads layer hosted over it as the host does.</summary>
    private sealed class Stage : IDisposable
    {
        private readonly DelvoGame game;
        private readonly AdsHosting hosting;

        /// <summary>
        /// The SDK is initialised before the hosting is made from it, and both attach in the
        /// callback of Open, the game first and the hosting over it.
        /// </summary>
        public Stage(DelvoGame game)
        {
            this.game = game;
            Sdk = new AdsSdk(Network, new AdsSdkOptions { Clock = Clock, Diagnostics = Messages });
            Sdk.Initialize("jp.delvo.test");
            hosting = AdsHosting.For(Sdk);
            Runtime = new GameSetup
            {
                ContentDir = RealContent,
                Diagnostics = Messages,
                PreparePictures = game.Pictures.PreparePictures,
                Scenes = new SceneList([new CodeSceneSource("Game", b =>
                {
                    var e = b.Create("Game");
                    e.Size = new Vector2(Canvas.Width, Canvas.Height);
                    var image = e.AddComponent<Image>();
                    // Without a picture the image paints its plain colour over the whole canvas.
                    // Tests look for this blue, about (0, 128, 255), to tell where the game shows
                    // through.
                    image.DrawWithoutPicture = true;
                    image.Color = new EngineColor(0f, 0.5f, 1f);
                    e.AddComponent<Button>();
                    e.AddComponent<BackCounter>();
                })]),
            }.Open(runtime =>
            {
                game.Attach(runtime);
                hosting.Attach(runtime, game);
            });
            // Hooked up after Open, because the scene's elements do not exist until then.
            Runtime.Find("Game")!.GetComponent<Button>()!.Tapped += () => Taps++;
        }

        /// <summary>
        /// Takes the messages of both the SDK and the runtime, keeping them off the console.
        /// </summary>
        public StringWriter Messages { get; } = new();

        /// <summary>
        /// The adverts' time moves only when a test advances this clock; running a frame leaves it
        /// alone, so a test sets exactly how far a card has come.
        /// </summary>
        public ManualAdClock Clock { get; } = new();

        /// <summary>
        /// Keeps the requested loads in the order of the LoadAd calls, which is why tests pick them
        /// by index, and the latest show as LastShow.
        /// </summary>
        public TestAdNetwork Network { get; } = new();

        public AdsSdk Sdk { get; }

        public Runtime Runtime { get; }

        public int Taps { get; private set; }

        /// <summary>
        /// Looked up in the scene by name and counted there, so it tells what the game itself saw
        /// of the back key.
        /// </summary>
        public int BackPresses => Runtime.Find("Game")!.GetComponent<BackCounter>()!.Presses;

        /// <summary>
        /// Advances the game by a sixtieth of a second, apart from the adverts' clock.
        /// </summary>
        public void Frame() => game.RunManualFrame(1f / 60f);

        /// <summary>A click in the middle of the window, through the same mapping as the real mouse.</summary>
        public void Click()
        {
            // The letterbox is the part of the window the canvas fills; its middle lies on the
            // blue button, and under any card being shown.
            var box = game.Letterbox;
            var middle = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            // Press and release are both given before the frame runs, so one frame handles the
            // whole tap.
            InputReader.Pointer(Runtime.Input, box, middle, down: true);
            InputReader.Pointer(Runtime.Input, box, middle, down: false);
            Frame();
        }

        /// <summary>Escape, as the window's keys deliver it.</summary>
        public void Escape()
        {
            Runtime.Input.PressBack();
            Frame();
        }

        /// <summary>
        /// Waits until the SDK has worked through what is pending, such as a load just answered,
        /// and fails the test if that takes longer than Patience. Without it a frame might be drawn
        /// before the advert has arrived.
        /// </summary>
        public void Settle() => Assert.True(Sdk.Flush(Patience));

        /// <summary>
        /// Runs frames until no new texture has come for a while: the banner's pictures are rasterised off the
        /// main thread, and one that arrives late redraws the canvas once, as it should.
        /// </summary>
        public void SettlePictures()
        {
            // Fifteen frames in a row without a new texture count as settled, at least 150 ms with
            // the 10 ms sleeps; any new texture starts the count again. The 600 rounds give slow
            // pictures at least six seconds before the test fails.
            var quietFrames = 0;
            var textures = game.Pictures.TexturesMade;
            for (var i = 0; i < 600 && quietFrames < 15; i++)
            {
                Thread.Sleep(10);
                Frame();
                var now = game.Pictures.TexturesMade;
                quietFrames = now == textures ? quietFrames + 1 : 0;
                textures = now;
            }
            Assert.True(quietFrames >= 15, "the banner's pictures never settled");
        }

        /// <summary>
        /// The game belongs to the fixture and outlives this stage, so the overlay is disposed and
        /// taken off it before the hosting and runtime go; otherwise the next stage would find a
        /// disposed overlay in place.
        /// </summary>
        public void Dispose()
        {
            game.AdOverlay?.Dispose();
            game.AdOverlay = null;
            hosting.Dispose();
            Runtime.Dispose();
        }
    }

    /// <summary>
    /// Stands for a game that listens to the back key: it counts the frames in which the key is
    /// down for the scene, and so stays at zero while a card keeps the key to itself.
    /// </summary>
    private sealed class BackCounter : Component
    {
        public int Presses;

        protected override void OnFrame()
        {
            if (Runtime.Input.BackKeyDown)
            {
                Presses++;
            }
        }
    }

    /// <summary>
    /// Answers a waiting load with the given creative and lets the SDK finish with it, so the
    /// advert can be shown or drawn on the next line.
    /// </summary>
    private static void Loaded(Stage stage, AdLoad load, AdCreative creative)
    {
        load.Succeed(creative);
        stage.Settle();
    }

    /// <summary>
    /// Compares red, green and blue each within the tolerance, since blending and rounding can
    /// shift a channel slightly; alpha is not looked at.
    /// </summary>
    private static bool Near(XnaColor actual, XnaColor expected, int tolerance = 6) =>
        Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;

    /// <summary>
    /// Takes canvas coordinates and finds the pixel in a row-by-row array. At half size (300, 1320)
    /// is pixel (150, 660), at index 660 * width + 150.
    /// </summary>
    private static XnaColor At(XnaColor[] pixels, int width, float x, float y) => pixels[(int)(y * S) * width + (int)(x * S)];

    /// <summary>
    /// Reads the canvas before and after the banner loads. The first reading shows that the strip's
    /// colours come from the banner and not from the game.
    /// </summary>
    [Fact]
    public void ALoadedBannerFillsTheBottomStripOfTheCanvas()
    {
        var (before, pixels, width) = fixture.Run(() =>
        {
            using var stage = new Stage(Game);
            stage.Frame();
            var empty = Game.ReadCanvas(out _, out _);
            var banner = new BannerView(stage.Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
            banner.LoadAd(new AdRequest.Builder().Build());
            Loaded(stage, stage.Network.Loads[0], HouseAds.LanternCellar);
            stage.Frame();
            return (empty, Game.ReadCanvas(out var w, out _), w);
        });
        var blue = new XnaColor(0, 128, 255);
        Assert.True(Near(At(before, width, 300f, 1320f), blue), "the game shows at the bottom before the banner loads");
        // The game must still show at y 1200, so a banner that grew up over the play area would
        // fail here.
        Assert.True(Near(At(pixels, width, 375f, 1200f), blue), $"the game just above the strip: {At(pixels, width, 375f, 1200f)}");
        // The strip's dark soil along its foot, and its amber play chip at the right.
        foreach (var x in new[] { 5f, 300f, 590f, 745f })
        {
            var soil = At(pixels, width, x, 1328f);
            // Asks for a dark brown by range, as the artwork is not one flat colour. The game's
            // blue fails it, having far more blue than red.
            Assert.True(soil.R > soil.B + 20 && soil.R < 140 && soil.B < 50, $"the strip's foot at x {x}: {soil}");
        }
        var chip = At(pixels, width, 630f, 1292f);
        Assert.True(chip.R > 200 && chip.G is > 100 and < 200 && chip.B < 90, $"the play chip: {chip}");
    }

    /// <summary>
    /// Counts canvas redraws in three situations: a banner at rest, a banner replaced by another,
    /// and a card on show.
    /// </summary>
    [Fact]
    public void AStillBannerIsNotDrawnAgainUntilItChangesOrACardShows()
    {
        var (still, replaced, card) = fixture.Run(() =>
        {
            using var stage = new Stage(Game);
            var banner = new BannerView(stage.Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
            banner.LoadAd(new AdRequest.Builder().Build());
            Loaded(stage, stage.Network.Loads[0], HouseAds.LanternCellar);
            // A picture arriving late redraws the canvas by itself, which would spoil the count of
            // zero that follows.
            stage.SettlePictures();
            long Redrawn() => Game.Renderer!.FramesRedrawn;
            var before = Redrawn();
            // Ten frames and a full second of advert time pass, so both the frames and the clock
            // have had their chance to cause a redraw.
            for (var i = 0; i < 10; i++)
            {
                stage.Clock.Advance(0.1);
                stage.Frame();
            }
            var stillFrames = Redrawn() - before;

            banner.LoadAd(new AdRequest.Builder().Build());
            Loaded(stage, stage.Network.Loads[1], HouseAds.MossGarden);
            before = Redrawn();
            // Two frames are run but one redraw is expected: the first draws the new banner, and
            // the second must find nothing changed.
            stage.Frame();
            stage.Frame();
            var replacedFrames = Redrawn() - before;

            var interstitial = new InterstitialAd(stage.Sdk, "unit-interstitial");
            interstitial.LoadAd(new AdRequest.Builder().Build());
            Loaded(stage, stage.Network.Loads[2], HouseAds.MossGarden);
            interstitial.Show();
            stage.Network.LastShow!.Open(TimeSpan.FromSeconds(1.5));
            stage.Settle();
            before = Redrawn();
            // The clock moves before each frame, and all five frames must be redrawn while the
            // card is up.
            for (var i = 0; i < 5; i++)
            {
                stage.Clock.Advance(0.05);
                stage.Frame();
            }
            return (stillFrames, replacedFrames, Redrawn() - before);
        });
        Assert.Equal(0, still);
        Assert.Equal(1, replaced);
        Assert.Equal(5, card);
    }

    /// <summary>
    /// Tries the same tap and Escape twice, with the card up and after it has gone. The second
    /// round shows that both do reach the game when nothing covers it, so the zeros of the first
    /// are not due to a broken input path.
    /// </summary>
    [Fact]
    public void ATapOnTheGameUnderAShownInterstitialDoesNotReachItAndEscapeClosesTheCardInstead()
    {
        var (taps, backs, dimmed, button, after) = fixture.Run(() =>
        {
            using var stage = new Stage(Game);
            var interstitial = new InterstitialAd(stage.Sdk, "unit-interstitial");
            // An event that can be waited on, so the test can block until the close is announced,
            // even from another thread.
            var closed = new ManualResetEventSlim();
            interstitial.OnAdClosed += (_, _) => closed.Set();
            interstitial.LoadAd(new AdRequest.Builder().Build());
            Loaded(stage, stage.Network.Loads[0], HouseAds.MossGarden);
            interstitial.Show();
            stage.Network.LastShow!.Open(TimeSpan.FromSeconds(1.5));
            stage.Settle();
            // Half a second in, short of the 1.5 seconds given to Open; the tap and Escape that
            // follow must not reach the game.
            stage.Clock.Advance(0.5);

            stage.Click();
            stage.Escape();
            var shot = Game.ReadCanvas(out var w, out _);
            // Copied now, because the same counters go on counting after the card has closed.
            var counts = (stage.Taps, stage.BackPresses);
            // Brings the card to 1.5 seconds, and from there Escape has to close it.
            stage.Clock.Advance(1.0);
            stage.Escape();
            Assert.True(closed.Wait(Patience), "the card did not close on Escape");
            // Lets the SDK finish closing and runs a frame without the card, so the next tap meets
            // the bare game.
            stage.Settle();
            stage.Frame();
            var shown = stage.Sdk.Screen.Card is not null;
            stage.Click();
            stage.Escape();
            // The point (10, 10) lies in the canvas corner, outside the card, where the game shows
            // dimmed; the other point lies on the store button, placed by the layout's own
            // numbers.
            return (counts.Taps, counts.BackPresses, At(shot, w, 10f, 10f), At(shot, w, AdLayout.StoreButton.X + 30f, AdLayout.StoreButton.Center.Y), (shown, stage.Taps, stage.BackPresses));
        });
        Assert.Equal(0, taps);
        Assert.Equal(0, backs);
        Assert.True(dimmed.B < 90 && dimmed.G < 60, $"the game is dimmed around the card: {dimmed}");
        Assert.True(button.R > 200 && button.B < 120, $"the card's store button: {button}");
        // No card left, then one tap and one back press: just the last of each got through, and
        // neither of the two earlier Escapes was counted.
        Assert.Equal((false, 1, 1), after);
    }

    /// <summary>
    /// Guards against garbage made on every frame, with a banner and a rewarded card on screen
    /// together.
    /// </summary>
    [Fact]
    public void SteadyFramesOfTheAdvertsAllocateNothing()
    {
        var allocated = fixture.Run(() =>
        {
            using var stage = new Stage(Game);
            var banner = new BannerView(stage.Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
            banner.LoadAd(new AdRequest.Builder().Build());
            var video = stage.Sdk.RewardBasedVideo;
            video.LoadAd(new AdRequest.Builder().Build(), "unit-reward");
            Loaded(stage, stage.Network.Loads[0], HouseAds.LanternCellar);
            Loaded(stage, stage.Network.Loads[1], HouseAds.MossGarden);
            video.Show();
            stage.Network.LastShow!.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
            stage.Settle();
            stage.Clock.Advance(0.3);
            // Warm-up frames: what is allocated once, such as compiled methods and first-use
            // caches, should be over before the measuring starts.
            for (var i = 0; i < 20; i++)
            {
                stage.Frame();
            }
            var overlay = Game.AdOverlay!;
            var drawnBefore = overlay.FramesDrawn;
            // Counts this thread's allocations only, so pictures being rasterised on other threads
            // do not disturb the result.
            var start = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
            {
                // The card moves on, the countdown stays on the same second.
                stage.Clock.Advance(0.01);
                // Thirty steps of 0.01 take the clock from 0.3 to 0.6 seconds, within the first
                // second of the five. Crossing into another second would change the countdown's
                // text and could allocate.
                stage.Frame();
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            // Zero bytes would prove nothing if the overlay had skipped its drawing, so each
            // measured frame must have been drawn. The check comes after the bytes are read, to
            // keep its own allocations out of them.
            Assert.Equal(30, overlay.FramesDrawn - drawnBefore);
            return bytes;
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Each creative in both languages and both orientations, four cases apiece. It is passed by
    /// its English title, a plain string the test runner can display, and looked up again in the
    /// test.
    /// </summary>
    public static TheoryData<string, bool, bool> EveryCardAtLargeText()
    {
        var cases = new TheoryData<string, bool, bool>();
        foreach (var creative in HouseAds.Catalogue.Append(HouseAds.Test))
        {
            foreach (var japanese in new[] { true, false })
            {
                foreach (var landscape in new[] { false, true })
                {
                    cases.Add(creative.Title.English, japanese, landscape);
                }
            }
        }
        return cases;
    }

    /// <summary>The banner, the interstitial card and the rewarded card with its countdown, at the large text size.</summary>
    [Theory]
    [MemberData(nameof(EveryCardAtLargeText))]
    public void EveryTextOfTheAdvertsFitsItsPlaceAtTheLargeTextSize(string title, bool japanese, bool landscape)
    {
        // Single throws if two creatives share an English title, so the titles must stay unique
        // across the catalogue and the test creative.
        var creative = HouseAds.Catalogue.Append(HouseAds.Test).Single(c => c.Title.English == title);
        var overflowing = fixture.Run(() =>
        {
            using var stage = new Stage(Game);
            // Text size, language and canvas are set before any advert loads, so the first frame
            // drawn already uses them.
            stage.Runtime.Settings.Update<PlaySettings>(p => p with
            {
                TextSize = TextSize.Large,
                Language = japanese ? LanguageChoice.Japanese : LanguageChoice.English,
            });
            stage.Runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);
            var banner = new BannerView(stage.Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
            banner.LoadAd(new AdRequest.Builder().Build());
            Loaded(stage, stage.Network.Loads[0], creative);
            stage.Frame();
            // The overlay reports on the last frame it drew, so a frame has to run before each of
            // the four readings.
            var counts = new List<int> { Game.AdOverlay!.LabelsOverflowingLastDrawn };

            var interstitial = new InterstitialAd(stage.Sdk, "unit-interstitial");
            interstitial.LoadAd(new AdRequest.Builder().Build());
            Loaded(stage, stage.Network.Loads[1], creative);
            interstitial.Show();
            stage.Network.LastShow!.Open(TimeSpan.FromSeconds(1.5));
            stage.Settle();
            stage.Clock.Advance(0.5);
            stage.Frame();
            counts.Add(Game.AdOverlay!.LabelsOverflowingLastDrawn);
            // The interstitial is closed and settled before the rewarded card is shown, so that
            // the next readings are of that card.
            stage.Network.LastShow!.Close();
            stage.Settle();

            var video = stage.Sdk.RewardBasedVideo;
            video.LoadAd(new AdRequest.Builder().Build(), "unit-reward");
            Loaded(stage, stage.Network.Loads[2], creative);
            video.Show();
            stage.Network.LastShow!.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
            stage.Settle();
            stage.Clock.Advance(0.5);
            stage.Frame();
            counts.Add(Game.AdOverlay!.LabelsOverflowingLastDrawn);
            // Takes the rewarded card to 6.5 seconds, past its five, so the last reading covers
            // the text shown once the countdown is over.
            stage.Clock.Advance(6);
            stage.Frame();
            counts.Add(Game.AdOverlay!.LabelsOverflowingLastDrawn);
            return counts;
        });
        // In order: the banner, the interstitial, the rewarded card while counting down and the
        // same card afterwards.
        Assert.Equal([0, 0, 0, 0], overflowing);
    }
}
