/*
 * Checks the network that serves adverts from a built-in catalogue, where the clock decides when a
 * load ends and what a card allows. After LoadAd the tests settle the layer and only then advance
 * the clock, so the load's delay is counted from a known moment. A load is over within 0.8
 * seconds, so one step of that length finishes it whatever the seed. Card timings are then
 * measured from Show, since the clock does not move in between.
 */
using Delvo.Engine.Ads;

namespace Delvo.Engine.Tests.Ads;

/// <summary>The maker's own adverts, on a clock the tests move: load times, fill, the cards' timings.</summary>
public sealed class HouseAdNetworkTests
{
    private static Layer House(HouseAdOptions? options = null) => new(new HouseAdNetwork(options));

    /// <summary>
    /// Returns the video loaded and ready to show, with the log watching it from before the load so
    /// that "loaded" is its first event.
    /// </summary>
    private static RewardBasedVideoAd LoadedVideo(Layer layer, AdEventLog log)
    {
        var video = layer.Sdk.RewardBasedVideo;
        log.Watch(video);
        video.LoadAd(Layer.Request(), "unit-reward");
        layer.Settle();
        layer.Advance(0.8);
        log.WaitFor("loaded");
        return video;
    }

    /// <summary>
    /// The seeds give different delays within the range. At 0.199 seconds, just under the lower
    /// bound, nothing may have arrived; 0.601 more makes 0.8, the upper bound, when it must have.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ALoadTakesFromAFifthToFourFifthsOfASecond(int seed)
    {
        using var layer = House(new HouseAdOptions { Seed = seed });
        var interstitial = new InterstitialAd(layer.Sdk, "unit-interstitial");
        var log = new AdEventLog().Watch(interstitial);

        interstitial.LoadAd(Layer.Request());
        layer.Settle();
        layer.Advance(0.199);
        Assert.False(interstitial.IsLoaded());
        Assert.Empty(log.Names);

        layer.Advance(0.601);
        log.WaitFor("interstitial loaded");
        Assert.True(interstitial.IsLoaded());
        Assert.Equal(layer.Sdk.EventThreadId, Assert.Single(log.Threads));
    }

    /// <summary>
    /// Rates of 1 and 0 leave nothing to chance, so all five loads must end the same way.
    /// </summary>
    [Theory]
    [InlineData(1.0, "interstitial loaded")]
    [InlineData(0.0, "interstitial failed: " + HouseAdNetwork.NoFillMessage)]
    public void TheFillRateDecidesWhetherALoadBringsAnAdvert(double fillRate, string outcome)
    {
        using var layer = House(new HouseAdOptions { FillRate = fillRate, Seed = 7 });
        var log = new AdEventLog();
        for (var i = 0; i < 5; i++)
        {
            var interstitial = new InterstitialAd(layer.Sdk, "unit-interstitial");
            log.Watch(interstitial);
            interstitial.LoadAd(Layer.Request());
        }
        layer.Settle();
        // The five loads are pending side by side, so a single step finishes them all.
        layer.Advance(0.8);
        Assert.Equal(Enumerable.Repeat(outcome, 5), log.Names);
    }

    [Fact]
    public void LoadsTakeTurnsWithTheCatalogue()
    {
        using var layer = House(new HouseAdOptions { Seed = 3 });
        var banner = new BannerView(layer.Sdk, "unit-banner", AdSize.SmartBanner, AdPosition.Bottom);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            banner.LoadAd(Layer.Request());
            layer.Settle();
            layer.Advance(0.8);
            seen.Add(layer.Sdk.Screen.Banner!.Creative.Id);
        }
        // The third load comes back to the first advert, so the turn wraps round after two.
        Assert.Equal(["lantern-cellar", "moss-garden", "lantern-cellar"], seen);
    }

    [Fact]
    public void AnInterstitialsCloseButtonShowsAfterASecondAndAHalf()
    {
        using var layer = House(new HouseAdOptions { Seed = 5 });
        var interstitial = new InterstitialAd(layer.Sdk, "unit-interstitial");
        var log = new AdEventLog().Watch(interstitial);
        interstitial.LoadAd(Layer.Request());
        layer.Settle();
        layer.Advance(0.8);
        interstitial.Show();
        log.WaitFor("interstitial opening");
        var card = layer.Sdk.Screen.Card!;
        Assert.Equal(AdKind.Interstitial, card.Kind);
        // Only the close button is timed on an interstitial; there is no countdown to a reward.
        Assert.Null(card.CountdownEndsAt);

        layer.Advance(1.4);
        Assert.False(card.RequestClose());
        // 1.4 and 0.1 make 1.5 seconds, the first moment at which closing is granted.
        layer.Advance(0.1);
        Assert.True(card.RequestClose());
        log.WaitFor("interstitial closed");
        Assert.Equal(["interstitial loaded", "interstitial opening", "interstitial closed"], log.Names);
        Assert.Null(layer.Sdk.Screen.Card);
    }

    [Fact]
    public void ARewardedCardCountsDownFiveSecondsThenGrantsTheRewardAndWaitsToBeClosed()
    {
        using var layer = House(new HouseAdOptions { Seed = 9 });
        var log = new AdEventLog();
        var video = LoadedVideo(layer, log);

        video.Show();
        log.WaitFor("started");
        var card = layer.Sdk.Screen.Card!;
        // The seconds left are rounded up. After 0.5 seconds 4.5 remain and read 5; after 1.5, 3.5
        // read 4; after 4.9, 0.1 still reads 1. Zero is read only when the countdown is over.
        var counted = new List<int> { card.SecondsLeft(layer.Clock.Now) };
        foreach (var step in new[] { 0.5, 1.0, 1.0, 1.0, 1.0, 0.4 })
        {
            layer.Advance(step);
            counted.Add(card.SecondsLeft(layer.Clock.Now));
        }
        Assert.Equal([5, 5, 4, 3, 2, 1, 1], counted);
        Assert.Equal(["loaded", "opening", "started"], log.Names);
        Assert.False(card.IsRewarded);
        // 4.9 of 5 seconds is 0.98; the range leaves room for rounding.
        Assert.InRange(card.CountdownProgress(layer.Clock.Now), 0.97f, 0.99f);

        // Reaches 5 seconds in all. The reward is raised before the completion, so waiting for
        // "completed" covers both.
        layer.Advance(0.1);
        log.WaitFor("completed");
        Assert.True(card.IsRewarded);
        Assert.Equal(0, card.SecondsLeft(layer.Clock.Now));
        Assert.Equal(["loaded", "opening", "started", "rewarded: 1 hint", "completed"], log.Names);

        // The end of the countdown does not close the card, however long it is left; it goes when
        // a close is asked for.
        layer.Advance(30);
        Assert.Same(card, layer.Sdk.Screen.Card);
        Assert.True(card.RequestClose());
        log.WaitFor("closed");
    }

    [Fact]
    public void ARewardedCardClosedBeforeTheEndGrantsNothing()
    {
        using var layer = House(new HouseAdOptions { Seed = 11 });
        var log = new AdEventLog();
        var video = LoadedVideo(layer, log);
        video.Show();
        log.WaitFor("started");
        var card = layer.Sdk.Screen.Card!;

        layer.Advance(0.9);
        Assert.False(card.RequestClose());
        // 3.9 seconds in all: the close button shows before the 5-second countdown ends, so a
        // player can leave early and lose the reward.
        layer.Advance(3.0);
        Assert.True(card.RequestClose());
        log.WaitFor("closed");
        // Goes well past the moment the reward would have been due, to prove that closing called
        // it off.
        layer.Advance(10);

        Assert.Equal(["loaded", "opening", "started", "closed"], log.Names);
        Assert.False(card.IsRewarded);
        Assert.False(video.IsLoaded());
    }
}
