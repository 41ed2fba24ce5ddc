/*
 * Plays taps and back presses through a real input path with the ads' screen set as its capture,
 * and counts what still reaches the game. The game side is one canvas-sized button and a component
 * that counts back presses; the ad side is a Layer over a test network, where a test decides when
 * a load succeeds and when a card opens. Adverts report through an AdEventLog, and tests wait on
 * it before going on. Time for the card's close button passes only through Layer.Advance.
 */
using System.Numerics;
using Delvo.Engine.Ads;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.Ads;

/// <summary>The ads' screen above a game whose whole canvas is one button: which input the game still gets.</summary>
public sealed class AdScreenInputTests : IDisposable
{
    private static readonly Vector2 Middle = new(375f, 600f);
    /// <summary>
    /// Inside the banner's strip at the bottom of the portrait canvas, yet still over the game's
    /// button.
    /// </summary>
    private static readonly Vector2 OnBanner = new(375f, 1290f);
    private static readonly Vector2 OnClose = AdLayout.CloseButton.Center;
    private static readonly Vector2 OnStore = AdLayout.StoreButton.Center;

    private readonly TestAdNetwork network = new();
    private readonly Layer layer;
    private readonly Harness game;
    private readonly BackCounter back;
    private int taps;

    public AdScreenInputTests()
    {
        layer = new Layer(network);
        game = new Harness(b =>
        {
            var e = b.Create("Game");
            e.Size = new Vector2(Canvas.Width, Canvas.Height);
            e.AddComponent<Image>();
            e.AddComponent<Button>();
            e.AddComponent<BackCounter>();
        });
        game.Find("Game").GetComponent<Button>()!.Tapped += () => taps++;
        back = game.Find("Game").GetComponent<BackCounter>()!;
        // This link is what lets adverts take input before the game; without it each tap would
        // count for the button.
        game.Runtime.Input.Capture = layer.Sdk.Screen;
    }

    public void Dispose()
    {
        // The game goes first because its input still refers to the layer's screen.
        game.Dispose();
        layer.Dispose();
    }

    private sealed class BackCounter : Component
    {
        public int Presses;

        protected override void OnFrame()
        {
            // Sees the key only when the ads' screen has let it through, so Presses stays put for
            // a press an advert took.
            if (Runtime.Input.BackKeyDown)
            {
                Presses++;
            }
        }
    }

    private void Tap(Vector2 point)
    {
        game.Runtime.Input.Tap(point);
        // The button reacts while a frame runs, so one must pass before the count of taps is read.
        game.Frames(1);
    }

    private void Back()
    {
        game.Runtime.Input.PressBack();
        game.Frames(1);
    }

    /// <summary>
    /// Brings an interstitial up step by step: request, a load answered by the network, Show, then
    /// the network opening the card with 1.5 seconds given for its close button. The waits keep the
    /// order, since Show needs the loaded advert and callers need the card to be up.
    /// </summary>
    private (InterstitialAd Ad, AdEventLog Log) ShownInterstitial()
    {
        var interstitial = new InterstitialAd(layer.Sdk, "unit-interstitial");
        var log = new AdEventLog().Watch(interstitial);
        interstitial.LoadAd(Layer.Request());
        network.LastLoad(AdKind.Interstitial)!.Succeed(HouseAds.LanternCellar);
        log.WaitFor("interstitial loaded");
        interstitial.Show();
        network.LastShow!.Open(TimeSpan.FromSeconds(1.5));
        log.WaitFor("interstitial opening");
        return (interstitial, log);
    }

    [Fact]
    public void WithNoAdvertUpTheGameGetsEveryTapAndTheBackKey()
    {
        Tap(Middle);
        Tap(OnBanner);
        Back();
        Assert.Equal(2, taps);
        Assert.Equal(1, back.Presses);
    }

    [Fact]
    public void ABannersStripTakesTheTapsOnItAndNoOthers()
    {
        var banner = new BannerView(layer.Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
        var log = new AdEventLog().Watch(banner);
        banner.LoadAd(Layer.Request());
        network.Loads[0].Succeed(HouseAds.MossGarden);
        log.WaitFor("banner loaded");

        // One tap raises opening, left and closed in turn and opens the store page; the game's
        // count stays at zero until the tap on Middle.
        Tap(OnBanner);
        log.WaitFor("banner closed");
        Tap(Middle);
        Back();

        Assert.Equal(1, taps);
        Assert.Equal(1, back.Presses);
        Assert.Equal(["banner loaded", "banner opening", "banner left", "banner closed"], log.Names);
        Assert.Equal([HouseAds.MossGarden.StoreAddress], layer.OpenedPages);
    }

    [Fact]
    public void AShownCardTakesEveryTapAndTheBackKeyWhichClosesItOnceItsCloseButtonShows()
    {
        var (_, log) = ShownInterstitial();

        Tap(Middle);
        Tap(OnBanner);
        Tap(OnClose);
        Back();
        // Lets the layer finish whatever the early taps and back press started, so that a card
        // still up afterwards really withstood them.
        layer.Settle();
        Assert.NotNull(layer.Sdk.Screen.Card);

        // Reaches the 1.5 seconds given when the card opened; the same back press that did nothing
        // before now closes it.
        layer.Advance(1.5);
        Back();
        log.WaitFor("interstitial closed");
        Assert.Equal(0, taps);
        Assert.Equal(0, back.Presses);

        // With the card gone, the next tap and back press belong to the game again.
        Tap(Middle);
        Back();
        Assert.Equal(1, taps);
        Assert.Equal(1, back.Presses);
    }

    [Fact]
    public void TheCardsButtonsOpenTheStoreAndCloseIt()
    {
        var (_, log) = ShownInterstitial();
        Tap(OnStore);
        log.WaitFor("interstitial left");
        layer.Advance(1.5);
        Tap(OnClose);
        log.WaitFor("interstitial closed");

        Assert.Equal(["interstitial loaded", "interstitial opening", "interstitial left", "interstitial closed"], log.Names);
        Assert.Equal([HouseAds.LanternCellar.StoreAddress], layer.OpenedPages);
        Assert.Equal(0, taps);
    }

    [Fact]
    public void OnALandscapeCanvasTheBannerAndTheCardTakeTapsWhereTheyAreDrawn()
    {
        layer.Sdk.Screen.Canvas = CanvasSize.Landscape;
        var banner = new BannerView(layer.Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
        var bannerLog = new AdEventLog().Watch(banner);
        banner.LoadAd(Layer.Request());
        network.Loads[0].Succeed(HouseAds.MossGarden);
        bannerLog.WaitFor("banner loaded");
        Tap(OnBanner with { Y = 700f });   // where the portrait strip would be: the game there
        Tap(AdLayout.LandscapeBanner.Center);
        bannerLog.WaitFor("banner closed");
        Assert.Equal(1, taps);

        var (_, log) = ShownInterstitial();
        // A point laid out for the portrait card lands at offset + point * scale on the landscape
        // canvas.
        var (scale, offset) = AdLayout.CardSpace(CanvasSize.Landscape);
        // The close button is due before the tap at its portrait place, so that tap fails for its
        // position and not for its time.
        layer.Advance(1.5);
        Tap(OnClose);                           // the card's close button as laid out in portrait: not there now
        Assert.NotNull(layer.Sdk.Screen.Card);
        Tap(offset + OnStore * scale);
        log.WaitFor("interstitial left");
        Tap(offset + OnClose * scale);
        log.WaitFor("interstitial closed");

        Assert.Equal([HouseAds.MossGarden.StoreAddress, HouseAds.LanternCellar.StoreAddress], layer.OpenedPages);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void APressOnTheGameReleasedOnceACardIsUpIsNoTap()
    {
        // The press starts on the game's button and the card comes up before the release. The
        // release then goes to the card, so the button never completes its tap.
        game.Runtime.Input.PointerDown(Middle);
        game.Frames(1);
        ShownInterstitial();
        game.Runtime.Input.PointerUp(Middle);
        game.Frames(1);
        Assert.Equal(0, taps);
    }
}
