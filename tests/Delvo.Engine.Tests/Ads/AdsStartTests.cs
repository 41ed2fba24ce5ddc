/*
 * Covers how the layer is started and found, and what its thread promises. Some tests hold back
 * initialization to see the state before an identifier is given, or go through the static entry
 * points with a layer installed. Others give work or failing handlers to the thread and check the
 * order of what comes out. Each test makes its own layer or thread and disposes it at the end, so
 * none depends on another.
 */
using Delvo.Engine.Ads;

namespace Delvo.Engine.Tests.Ads;

/// <summary>Starting the layer, reaching the installed one, its thread's order, and handlers that fail.</summary>
public sealed class AdsStartTests
{
    [Fact]
    public void LoadsFailUntilTheLayerHasAnApplicationIdentifier()
    {
        var network = new TestAdNetwork();
        using var layer = new Layer(network, initialize: false);
        var log = new AdEventLog().Watch(layer.Sdk.RewardBasedVideo);
        InitializationStatus? status = null;

        // A refused start still calls back, with AdapterReady false. The status is read only after
        // the later load's failure has been raised, by which time the callback has run.
        layer.Sdk.Initialize("", s => status = s);
        layer.Sdk.RewardBasedVideo.LoadAd(Layer.Request(), "unit-reward");
        log.WaitFor("failed");
        Assert.Contains("no application identifier", log.Names[0]);
        // The layer fails the load itself, so the network does not hear of it.
        Assert.Empty(network.Loads);
        Assert.False(layer.Sdk.IsInitialized);
        Assert.False(status!.AdapterReady);

        layer.Sdk.InitializeMediationAdapter();
        layer.Sdk.Initialize("jp.delvo.burrow", s => status = s);
        // The first accepted identifier stays: this later one is ignored. A null callback is
        // allowed.
        layer.Sdk.Initialize("another", null);
        layer.Settle();
        Assert.Equal("jp.delvo.burrow", layer.Sdk.ApplicationId);
        Assert.True(status.AdapterReady);
        Assert.Equal("test", status.Network);
        layer.Sdk.RewardBasedVideo.LoadAd(Layer.Request(), "unit-reward");
        Assert.Single(network.Loads);
    }

    [Fact]
    public void TheInstalledLayerIsTheOneOfTheThreadThatInstalledIt()
    {
        var network = new TestAdNetwork();
        using var layer = new Layer(network, initialize: false);
        AdsSdk? seenElsewhere = null;

        // Disposing what Install returns takes the layer out again, as the checks after the block
        // show.
        using (MobileAds.Install(layer.Sdk))
        {
            Assert.Same(layer.Sdk, MobileAds.Sdk);
            Assert.Same(layer.Sdk.RewardBasedVideo, RewardBasedVideoAd.Instance);
            // The adapter is started here and the layer itself two lines on, yet the network
            // counts one adapter start.
            MediationAdapter.Initialize();
            MobileAds.SetiOSAppPauseOnBackground(true);
            MobileAds.Initialize("jp.delvo.burrow");
            var banner = new BannerView("unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
            Assert.Same(layer.Sdk, banner.Sdk);
            // A thread that installed nothing gets a layer whose network is "off", not the one
            // installed here. Join must come before the field is read.
            var other = new Thread(() => seenElsewhere = MobileAds.Sdk);
            other.Start();
            Assert.True(other.Join(Layer.Patience));
        }

        layer.Settle();
        Assert.NotSame(layer.Sdk, MobileAds.Sdk);
        Assert.False(MobileAds.IsInstalled);
        Assert.Equal("off", seenElsewhere!.Network.Name);
        Assert.Equal(1, network.AdapterInitializations);
        Assert.True(layer.Sdk.IsMediationAdapterInitialized);
        Assert.True(layer.Sdk.PausesAppOnBackgroundOnIos);
        Assert.True(layer.Sdk.IsInitialized);
    }

    [Fact]
    public void WithAdvertsOffNothingEverLoads()
    {
        using var layer = new Layer(new OffAdNetwork());
        var banner = new BannerView(layer.Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
        var interstitial = new InterstitialAd(layer.Sdk, "unit-interstitial");
        var video = layer.Sdk.RewardBasedVideo;
        var log = new AdEventLog().Watch(banner).Watch(interstitial).Watch(video);
        banner.LoadAd(Layer.Request());
        interstitial.LoadAd(Layer.Request());
        video.LoadAd(Layer.Request(), "unit-reward");

        // An hour passes without a single event: loads with adverts off do not fail, they simply
        // stay unanswered.
        layer.Advance(3600);
        interstitial.Show();
        video.Show();
        layer.Settle();
        Assert.Empty(log.Names);
        Assert.False(interstitial.IsLoaded() || video.IsLoaded());
        Assert.Null(layer.Sdk.Screen.Banner);
        Assert.Null(layer.Sdk.Screen.Card);
    }

    [Fact]
    public void TheLayersThreadRunsWorkByItsMomentThenInTheOrderGiven()
    {
        var clock = new ManualAdClock();
        var order = new List<string>();
        using var thread = new AdEventThread("test", clock, e => order.Add("failed: " + e.Message));
        // The later item is given first, so running in the order given would show up as "at 2"
        // before "at 1".
        thread.After(TimeSpan.FromSeconds(2), () => order.Add("at 2"));
        thread.After(TimeSpan.FromSeconds(1), () => order.Add("at 1"));
        thread.Post(() => order.Add("now, first"));
        // The exception goes to the callback given to the constructor, in this item's turn, and
        // the next item still runs.
        thread.Post(() => throw new InvalidOperationException("a handler broke"));
        thread.Post(() => order.Add("now, second"));
        // Flush waits only for work due now, so the two timed items do not hold it up. After it
        // returns the list can be read from this thread.
        Assert.True(thread.Flush(Layer.Patience));
        Assert.Equal(["now, first", "failed: a handler broke", "now, second"], order);

        // One jump makes both timed items due together, and they still run by their moments.
        clock.Advance(2);
        Assert.True(thread.Flush(Layer.Patience));
        Assert.Equal(["now, first", "failed: a handler broke", "now, second", "at 1", "at 2"], order);
    }

    [Fact]
    public void AHandlerThatThrowsIsReportedAndTheEventsAfterItStillCome()
    {
        var network = new TestAdNetwork();
        using var layer = new Layer(network);
        var video = layer.Sdk.RewardBasedVideo;
        // Subscribed before the log, so its exception stops the log's own loaded handler from
        // being called; that is why only the failure is logged at the end.
        video.OnAdLoaded += (_, _) => throw new InvalidOperationException("the game's handler broke");
        var log = new AdEventLog().Watch(video);

        video.LoadAd(Layer.Request(), "unit-reward");
        network.Loads[0].Succeed();
        // The log gets no loaded event to wait for, so the test settles instead.
        layer.Settle();
        video.LoadAd(Layer.Request(), "unit-reward");
        network.Loads[1].Fail("no fill");
        log.WaitFor("failed");

        Assert.Equal(1, layer.Sdk.HandlerFailures);
        Assert.Contains("the game's handler broke", layer.Messages.ToString());
        Assert.Equal(["failed: no fill"], log.Names);
    }
}
