/*
 * Exercises the layer against a network that answers only when a test tells it to, so the state
 * between two steps can be checked. A test calls an advert, picks up the recorded load or show
 * from the network and answers it with calls such as Succeed, Fail, Open or Close. The answers
 * become events on the layer's thread, so a test waits for an event, or settles the layer when
 * none is expected, before it asserts. xUnit makes a new instance for each test, so loads, shows
 * and opened pages do not carry over.
 */
using Delvo.Engine.Ads;

namespace Delvo.Engine.Tests.Ads;

/// <summary>The layer's adverts over the scripted test network: loads, shows, events and their thread.</summary>
public sealed class AdsLayerTests : IDisposable
{
    private readonly TestAdNetwork network = new();
    private readonly Layer layer;

    public AdsLayerTests() => layer = new Layer(network);

    public void Dispose() => layer.Dispose();

    private AdsSdk Sdk => layer.Sdk;

    /// <summary>One advert of each kind, with its load and is-loaded as the game calls them.</summary>
    public sealed record Kind(string Name, Func<AdsSdk, Ad> Make, Action<Ad> Load, Func<Ad, bool> IsLoaded)
    {
        /// <summary>
        /// The theory's cases are shown by this text; a record's default text would list its
        /// delegates as well.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The cases take the layer as an argument because they are built apart from the test instance
    /// that owns it. A banner counts as loaded when its view is the one on the screen, while the
    /// other two kinds are asked directly.
    /// </summary>
    public static TheoryData<Kind> Kinds => new()
    {
        new Kind("banner", sdk => new BannerView(sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom),
            ad => ((BannerView)ad).LoadAd(Layer.Request()), ad => ad.Sdk.Screen.Banner?.View == ad),
        new Kind("interstitial", sdk => new InterstitialAd(sdk, "unit-interstitial"),
            ad => ((InterstitialAd)ad).LoadAd(Layer.Request()), ad => ((InterstitialAd)ad).IsLoaded()),
        new Kind("rewarded video", sdk => sdk.RewardBasedVideo,
            ad => ((RewardBasedVideoAd)ad).LoadAd(Layer.Request(), "unit-reward"), ad => ((RewardBasedVideoAd)ad).IsLoaded()),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ALoadReachesTheNetworkWithItsUnitAndItsAnswerIsRaisedOnTheLayersThread(Kind kind)
    {
        var ad = kind.Make(Sdk);
        var log = new AdEventLog().Watch(ad);

        kind.Load(ad);
        // The load is recorded before LoadAd returns, so no wait is needed here; only the answer
        // goes through the layer's thread.
        var load = Assert.Single(network.Loads);
        Assert.Same(ad, load.Ad);
        Assert.StartsWith("unit-", load.AdUnitId);
        Assert.True(load.Request.IsDefault);
        Assert.False(kind.IsLoaded(ad));

        load.Succeed(HouseAds.MossGarden);
        log.WaitFor("");
        Assert.True(kind.IsLoaded(ad));
        Assert.Same(HouseAds.MossGarden, ad.Creative);

        // Loads again while an advert is already loaded, to see what a failure does to the one in
        // hand.
        kind.Load(ad);
        network.Loads[1].Fail("No fill today");
        // Banners and interstitials have a prefix in the log and a rewarded video has none, so the
        // name to wait for depends on the kind.
        log.WaitFor(ad.Kind == AdKind.Banner ? "banner failed" : ad.Kind == AdKind.Interstitial ? "interstitial failed" : "failed");
        Assert.EndsWith("failed: No fill today", log.Names[1]);
        Assert.All(log.Threads, t => Assert.Equal(Sdk.EventThreadId, t));
        Assert.All(log.Threads, t => Assert.NotEqual(Environment.CurrentManagedThreadId, t));
        // A banner keeps its strip up when a later load fails; a full-screen advert is no longer loaded.
        Assert.Equal(ad.Kind == AdKind.Banner, kind.IsLoaded(ad));
    }

    [Fact]
    public void ARewardedShowRaisesItsEventsInOrderOnTheLayersThreadAndShowsItsCard()
    {
        var video = Sdk.RewardBasedVideo;
        var log = new AdEventLog().Watch(video);
        video.LoadAd(Layer.Request(), "unit-reward");
        network.LastLoad(AdKind.RewardedVideo)!.Succeed(HouseAds.LanternCellar);
        log.WaitFor("loaded");

        video.Show();
        // Show uses up the loaded advert at once, before the network has opened anything.
        Assert.False(video.IsLoaded());
        var show = Assert.Single(network.Shows);
        Assert.Same(HouseAds.LanternCellar, show.Creative);
        show.Open(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(5));
        show.Start();
        // Events are raised in order, so once "started" has come "opening" has too, and the card
        // is up.
        log.WaitFor("started");
        var card = Assert.IsType<AdCard>(Sdk.Screen.Card);
        Assert.Equal(AdKind.RewardedVideo, card.Kind);
        Assert.True(Sdk.Screen.CoversGame);
        Assert.False(card.IsRewarded);

        show.Reward("coins", 3);
        show.Complete();
        // The three answers are given without waits between them; waiting for the last event is
        // enough, as the layer keeps their order.
        show.Close();
        log.WaitFor("closed");

        Assert.Equal(["loaded", "opening", "started", "rewarded: 3 coins", "completed", "closed"], log.Names);
        Assert.All(log.Threads, t => Assert.Equal(Sdk.EventThreadId, t));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, log.Threads);
        Assert.True(card.IsRewarded);
        Assert.Null(Sdk.Screen.Card);
        Assert.False(Sdk.Screen.CoversGame);
    }

    [Fact]
    public void ANewerLoadReplacesOneUnderWayWhoseAnswerIsThenDropped()
    {
        var video = Sdk.RewardBasedVideo;
        var log = new AdEventLog().Watch(video);
        video.LoadAd(Layer.Request(), "unit-a");
        // The second load starts before the first is answered, which makes the first out of date
        // at once.
        video.LoadAd(Layer.Request(), "unit-b");
        var (first, second) = (network.Loads[0], network.Loads[1]);
        Assert.False(first.IsCurrent);
        Assert.True(second.IsCurrent);

        first.Succeed();
        // No event is expected, so there is nothing to wait for by name; settling proves the
        // dropped answer was handled and stayed silent.
        layer.Settle();
        Assert.Empty(log.Names);
        Assert.False(video.IsLoaded());

        second.Fail("offline");
        log.WaitFor("failed");
        Assert.Equal(["failed: offline"], log.Names);
        Assert.Equal("unit-b", video.AdUnitId);
        // A load takes one answer only: after Fail, a Succeed throws.
        Assert.Throws<InvalidOperationException>(() => second.Succeed());
    }

    /// <summary>
    /// Destroys three adverts in different states: a banner on the screen, an interstitial being
    /// shown, and one whose load is still unanswered.
    /// </summary>
    [Fact]
    public void ADestroyedAdvertReportsNothingMoreAndLeavesTheScreen()
    {
        var banner = new BannerView(Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
        var interstitial = new InterstitialAd(Sdk, "unit-interstitial");
        var pending = new InterstitialAd(Sdk, "unit-interstitial");
        var log = new AdEventLog().Watch(banner).Watch(interstitial).Watch(pending);
        banner.LoadAd(Layer.Request());
        interstitial.LoadAd(Layer.Request());
        pending.LoadAd(Layer.Request());
        network.Loads[0].Succeed();
        network.Loads[1].Succeed();
        log.WaitFor("interstitial loaded");
        interstitial.Show();
        network.LastShow!.Open(TimeSpan.Zero);
        log.WaitFor("interstitial opening");
        Assert.NotNull(Sdk.Screen.Banner);
        Assert.NotNull(Sdk.Screen.Card);

        // Destroy takes effect before it returns, so the checks below need no settling. It also
        // closes the show on the network's side.
        banner.Destroy();
        interstitial.Destroy();
        pending.Destroy();
        Assert.Null(Sdk.Screen.Banner);
        Assert.Null(Sdk.Screen.Card);
        Assert.False(interstitial.IsLoaded());
        Assert.True(network.LastShow!.IsClosed);

        // A late answer, a late close and a new load after Destroy neither throw nor raise an
        // event, and the new load does not reach the network: the count stays at 3.
        network.Loads[2].Succeed();
        network.LastShow!.Close();
        banner.LoadAd(Layer.Request());
        layer.Settle();
        Assert.Equal(3, network.Loads.Count);
        Assert.Equal(["banner loaded", "interstitial loaded", "interstitial opening"], log.Names);
        Assert.All(new Ad[] { banner, interstitial, pending }, ad => Assert.True(ad.IsDestroyed));
    }

    /// <summary>
    /// Banners and interstitials refuse a blank unit in their constructors. The rewarded video is
    /// given its unit only with a load, so there LoadAd refuses it, and AdUnitId stays null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyUnitIdentifierMakesNoAdvert(string unit)
    {
        Assert.Throws<ArgumentException>(() => new BannerView(Sdk, unit, AdSize.SmartBanner, AdPosition.Bottom));
        Assert.Throws<ArgumentException>(() => new InterstitialAd(Sdk, unit));
        Assert.Throws<ArgumentException>(() => Sdk.RewardBasedVideo.LoadAd(Layer.Request(), unit));
        layer.Settle();
        Assert.Empty(network.Loads);
        Assert.Null(Sdk.Screen.Banner);
        Assert.Null(Sdk.RewardBasedVideo.AdUnitId);
    }

    [Fact]
    public void ShowDoesNothingWithoutALoadedAdvertAndOneCardAtATimeIsUp()
    {
        var first = new InterstitialAd(Sdk, "unit-interstitial");
        var second = new InterstitialAd(Sdk, "unit-interstitial");
        var log = new AdEventLog().Watch(first).Watch(second);

        // Showing before a load is quietly ignored: no exception and no show on the network.
        first.Show();
        Assert.Empty(network.Shows);

        first.LoadAd(Layer.Request());
        second.LoadAd(Layer.Request());
        network.Loads[0].Succeed();
        network.Loads[1].Succeed();
        layer.Settle();
        first.Show();
        first.Show();
        // The repeated first.Show() has no advert left to show. second.Show() is refused because a
        // show is under way, though the network has not opened it yet; the second advert stays
        // loaded and can be shown later.
        second.Show();
        Assert.Single(network.Shows);
        Assert.True(second.IsLoaded());
        Assert.Contains("another full-screen advert is showing", layer.Messages.ToString());

        network.LastShow!.Open(TimeSpan.Zero);
        network.LastShow!.Close();
        // The place for a full-screen advert is free again once the first has closed, so the next
        // Show goes through.
        log.WaitFor("interstitial closed");
        second.Show();
        Assert.Equal(2, network.Shows.Count);
        Assert.False(first.IsLoaded());
        // A show the network has closed itself refuses a reward with an exception.
        Assert.Throws<InvalidOperationException>(() => network.Shows[0].Reward("coins", 1));
    }

    [Fact]
    public void ThePlayerClosesACardOnlyOnceItsCloseButtonShowsAndAnEarlyCloseGrantsNoReward()
    {
        var video = Sdk.RewardBasedVideo;
        var log = new AdEventLog().Watch(video);
        video.LoadAd(Layer.Request(), "unit-reward");
        network.Loads[0].Succeed();
        log.WaitFor("loaded");
        video.Show();
        var show = network.LastShow!;
        show.Open(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(5));
        log.WaitFor("opening");
        var card = Sdk.Screen.Card!;

        // Two half-second steps reach the close button's delay of 1 second: at 0.5 the request is
        // refused, and at exactly 1.0 it is granted.
        layer.Advance(0.5);
        Assert.False(card.CanClose(layer.Clock.Now));
        Assert.False(card.RequestClose());
        layer.Advance(0.5);
        Assert.True(card.RequestClose());
        Assert.True(card.IsDismissed);
        // The game is uncovered as soon as the request is granted, before the wait for the closed
        // event.
        Assert.False(Sdk.Screen.CoversGame);
        log.WaitFor("closed");

        // After the player has closed the card, the network's reward and completion are accepted
        // without an exception but raise no event and leave the card unrewarded.
        show.Reward("coins", 1);
        show.Complete();
        layer.Settle();
        Assert.Equal(["loaded", "opening", "closed"], log.Names);
        Assert.False(card.IsRewarded);
        Assert.True(show.IsClosed);
    }

    [Fact]
    public void TheStoreButtonAndABannerTapOpenThePromotedGamesPage()
    {
        var banner = new BannerView(Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
        var interstitial = new InterstitialAd(Sdk, "unit-interstitial");
        var log = new AdEventLog().Watch(banner).Watch(interstitial);
        banner.LoadAd(Layer.Request());
        interstitial.LoadAd(Layer.Request());
        network.Loads[0].Succeed(HouseAds.MossGarden);
        network.Loads[1].Succeed(HouseAds.LanternCellar);
        log.WaitFor("banner loaded");
        log.WaitFor("interstitial loaded");

        Sdk.Screen.Banner!.Click();
        // The banner's events must be complete before the interstitial is shown, or the order
        // checked below could vary.
        log.WaitFor("banner closed");
        interstitial.Show();
        network.LastShow!.Open(TimeSpan.FromSeconds(1.5));
        log.WaitFor("interstitial opening");
        Sdk.Screen.Card!.OpenStorePage();
        log.WaitFor("interstitial left");
        // The page is opened just after the event.
        layer.Settle();

        // The loaded events only lead up to the clicks, so they are left out of the comparison.
        Assert.Equal(
            ["banner opening", "banner left", "banner closed", "interstitial opening", "interstitial left"],
            log.Names.Where(n => !n.EndsWith("loaded", StringComparison.Ordinal)));
        Assert.Equal([HouseAds.MossGarden.StoreAddress, HouseAds.LanternCellar.StoreAddress], layer.OpenedPages);
        // Going to the store does not close an interstitial's card, whereas the banner reports
        // closed straight after it reports left.
        Assert.NotNull(Sdk.Screen.Card);
    }
}
