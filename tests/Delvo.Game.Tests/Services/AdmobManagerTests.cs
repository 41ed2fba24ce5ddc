/*
 * Tests how the ads manager requests, retries and shows a banner, an interstitial and a rewarded
 * video, and when it calls back the code that asked for a show. Each test builds an AdsFixture,
 * plays the network's part by letting loads succeed or fail and shows open, reward or close, and
 * then runs frames so that the manager acts on those events. Settle delivers events without
 * running the manager's frame, so an assertion between Settle and Frame proves that the work waits
 * for the frame. Calls records the callbacks, and the fixture's flags and elapsed time expose the
 * retry state.
 */
using Delvo.Engine.Ads;
using Delvo.Game.Services;

namespace Delvo.Game.Tests.Services;

/// <summary>The ads manager over the scripted test network, driven frame by frame.</summary>
public sealed class AdmobManagerAdvertTests
{
    /// <summary>
    /// A quarter of a second is exact in binary floating point, so 19 frames add up to exactly 4.75
    /// and 20 to exactly 5, and the tests can compare times for equality and hit the five-second
    /// retry on a known frame.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>The callbacks a test hands the manager, with what they were called with and on which thread.</summary>
    private sealed class Calls
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Runs parallel to Log: the entry at an index is the thread on which the callback logged
        /// at the same index was called.
        /// </summary>
        public List<int> Threads { get; } = [];

        public AdmobManager.OnCompleteInterstitial Interstitial(string name) => () => Add(name);

        /// <summary>
        /// The logged text carries the result, so a granted reward under the name "hint" reads
        /// "hint: True" and a refused one "hint: False".
        /// </summary>
        public AdmobManager.OnCompleteReward Reward(string name) => rewarded => Add($"{name}: {rewarded}");

        private void Add(string entry)
        {
            Log.Add(entry);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    /// <summary>
    /// No load has been answered yet when the flags are read, so a true flag means that no failure
    /// is waiting for a retry, not that the advert is loaded. The banner's flag comes first in the
    /// tuple.
    /// </summary>
    [Fact]
    public void AtStartTheAdapterIsInitialisedAndTheThreeAdvertsAreRequestedInOrderWithPlainRequests()
    {
        using var ads = new AdsFixture(new AdUnits());
        ads.Settle();

        Assert.Equal(1, ads.Network.AdapterInitializations);
        Assert.Equal("jp.delvo.test", ads.Sdk.ApplicationId);
        Assert.True(ads.Sdk.PausesAppOnBackgroundOnIos);
        Assert.Equal([AdKind.Banner, AdKind.Interstitial, AdKind.RewardedVideo], ads.Network.Loads.Select(l => l.Kind));
        Assert.Equal(["unit-banner", "unit-interstitial", "unit-reward"], ads.Network.Loads.Select(l => l.AdUnitId));
        Assert.All(ads.Network.Loads, l => Assert.True(l.Request.IsDefault));
        var banner = Assert.IsType<BannerView>(ads.Banner);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.True(banner.Size.IsFullWidth);
        Assert.Equal((true, true, true), ads.Flags);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the ad units, and whether the ads layer is
    /// installed. The second row has valid units, so there the missing layer alone keeps adverts
    /// away.
    /// </summary>
    public static TheoryData<string, AdUnits, bool> NoAdverts => new()
    {
        { "every identifier empty", AdUnits.None, true },
        { "no ads layer installed", new AdUnits(), false },
    };

    [Theory]
    [MemberData(nameof(NoAdverts))]
    public void WithNoAdvertsTheFlagsStayTrueNoTimeAddsUpAndBothShowsCompleteAtOnce(string why, AdUnits units, bool install)
    {
        using var ads = new AdsFixture(units, install: install);
        // Forty quarters are ten seconds, twice the retry interval, so a timer running by mistake
        // would show up as elapsed time or as a load.
        ads.Frames(40, Quarter);

        if (install)
        {
            Assert.Empty(ads.Network.Loads);
            Assert.Null(ads.Banner);
            Assert.Null(ads.Interstitial);
        }
        Assert.True(ads.Flags == (true, true, true), why);
        Assert.Equal(0f, ads.ElapsedTime);

        var calls = new Calls();
        ads.Manager.ShowInterstitial(calls.Interstitial("interstitial"));
        // No frame runs between the show and this check, so the callback must have been called
        // before ShowInterstitial returned. A game waiting on it is therefore not held up when
        // there are no adverts.
        Assert.Equal(["interstitial"], calls.Log);
        ads.Manager.ShowRewardBasedVideo(calls.Reward("video"));
        Assert.Equal(["interstitial", "video: False"], calls.Log);

        // Further frames must not call either callback a second time.
        ads.Frames(4, Quarter);
        Assert.Equal(2, calls.Log.Count);
        Assert.Empty(ads.Network.Shows);
    }

    /// <summary>
    /// The three adverts are put in three different states: the banner failed, the interstitial
    /// loaded, the video unanswered. One failure starts the timer, and the pass it leads to
    /// requests whatever is not loaded, hence the video too.
    /// </summary>
    [Fact]
    public void ABannerFailingAtStartIsRequestedAgainAfterExactlyFiveSecondsWithTheStillLoadingVideoAndNotTheLoadedInterstitial()
    {
        using var ads = new AdsFixture(new AdUnits());
        var firstBanner = ads.Banner;
        ads.LastLoad(AdKind.Banner).Fail("no fill");
        ads.LastLoad(AdKind.Interstitial).Succeed();
        var firstVideoLoad = ads.LastLoad(AdKind.RewardedVideo);

        // The frame that takes in the failure counts its time; 19 quarters make 4.75 s.
        ads.Frames(19, Quarter);
        Assert.Equal(3, ads.Network.Loads.Count);
        Assert.Equal((false, true, true), ads.Flags);
        Assert.Equal(4.75f, ads.ElapsedTime);

        ads.Frame(Quarter);
        // The first three loads are those made at the start, so what follows them is the work of
        // the retry pass alone.
        Assert.Equal([AdKind.Banner, AdKind.RewardedVideo], ads.Network.Loads.Skip(3).Select(l => l.Kind));
        Assert.NotSame(firstBanner, ads.Banner);
        Assert.True(firstBanner!.IsDestroyed);
        // The new video request replaces the unanswered one. The banner is replaced as an object,
        // while the shared video only gets a new load.
        Assert.False(firstVideoLoad.IsCurrent);
        Assert.True(ads.Interstitial!.IsLoaded());
        Assert.Single(ads.Loads(AdKind.Interstitial));
        // The pass sets the flags back to true as it sends the requests, before any answer, and
        // that also stops the timer.
        Assert.Equal((true, true, true), ads.Flags);
        Assert.Equal(0f, ads.ElapsedTime);

        // With every flag true no time adds up and no pass runs.
        ads.Frames(40, Quarter);
        Assert.Equal(5, ads.Network.Loads.Count);
        Assert.Equal(0f, ads.ElapsedTime);
    }

    [Fact]
    public void AnyFailedKindIsRetriedInTheNextPassAndAFailureAgainWaitsForTheFollowingOne()
    {
        using var ads = new AdsFixture(new AdUnits());
        ads.LoadAll();
        var video = RewardBasedVideoAd.Instance;
        // A reload of the video fails (as the one after a close could).
        video.LoadAd(new AdRequest.Builder().Build(), "unit-reward");
        ads.LastLoad(AdKind.RewardedVideo).Fail("offline");
        // The first of these frames takes in the failure and already counts its quarter, so the
        // twentieth reaches five seconds and runs the pass.
        ads.Frames(20, Quarter);
        Assert.Equal(AdKind.RewardedVideo, ads.Network.Loads[^1].Kind);
        var afterFirstPass = ads.Network.Loads.Count;

        // The pass reset the timer, so this second failure waits a full interval again: nothing
        // after 19 quarters, one request on the twentieth. It is just one because the banner and
        // the interstitial are still loaded.
        ads.LastLoad(AdKind.RewardedVideo).Fail("still offline");
        ads.Frames(19, Quarter);
        Assert.Equal(afterFirstPass, ads.Network.Loads.Count);
        ads.Frame(Quarter);
        Assert.Equal(afterFirstPass + 1, ads.Network.Loads.Count);
        Assert.Equal(AdKind.RewardedVideo, ads.Network.Loads[^1].Kind);
    }

    [Fact]
    public void AGrantedRewardCallsTheCallbackOnceWithTrueAndTheCloseStartsANewLoad()
    {
        using var ads = new AdsFixture(new AdUnits());
        ads.LoadAll();
        var calls = new Calls();

        ads.Manager.ShowRewardBasedVideo(calls.Reward("hint"));
        var show = Assert.Single(ads.Network.Shows);
        show.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
        show.Start();
        show.Reward("hint", 1);
        show.Complete();
        // The reward has been raised by now, but the manager has not had a frame, so the log is
        // still empty.
        ads.Settle();
        Assert.Empty(calls.Log);

        ads.Frame();
        Assert.Equal(["hint: True"], calls.Log);
        // The reward by itself requests nothing; the next load waits for the close.
        Assert.Single(ads.Loads(AdKind.RewardedVideo));

        show.Close();
        ads.Frames(3, Quarter);
        Assert.Equal(["hint: True"], calls.Log);
        Assert.Equal(2, ads.Loads(AdKind.RewardedVideo).Count);
        Assert.True(ads.LastLoad(AdKind.RewardedVideo).IsCurrent);
    }

    /// <summary>
    /// Closing without a reward leaves the callback stored. A reload that succeeds does not call
    /// it, and the next show replaces it; a reload that fails calls it with false.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoClosedEarlyCallsNothingAndItsCallbackWaitsForTheReloadOrTheNextShow(bool reloadSucceeds)
    {
        using var ads = new AdsFixture(new AdUnits());
        ads.LoadAll();
        var calls = new Calls();

        ads.Manager.ShowRewardBasedVideo(calls.Reward("first"));
        var show = ads.Network.LastShow!;
        show.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
        show.Close();
        ads.Frames(2, Quarter);
        Assert.Empty(calls.Log);
        var reload = ads.LastLoad(AdKind.RewardedVideo);
        Assert.Equal(2, ads.Loads(AdKind.RewardedVideo).Count);

        if (reloadSucceeds)
        {
            reload.Succeed();
            ads.Frame();
            Assert.Empty(calls.Log);
            // This show overwrites the stored "first", which is then never called: the log ends
            // with "second: True" alone.
            ads.Manager.ShowRewardBasedVideo(calls.Reward("second"));
            var second = ads.Network.LastShow!;
            Assert.NotSame(show, second);
            second.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
            second.Reward("hint", 1);
            ads.Frames(2, Quarter);
            Assert.Equal(["second: True"], calls.Log);
        }
        else
        {
            reload.Fail("no fill");
            ads.Frame();
            Assert.Equal(["first: False"], calls.Log);
            Assert.False(ads.Flag("loadReward"));
            // These five seconds are long enough for a retry pass, and the callback, already used
            // up by the failure, must not be called again.
            ads.Frames(20, Quarter);
            Assert.Equal(["first: False"], calls.Log);
        }
    }

    /// <summary>
    /// The callback belongs to the opening, so the game goes on behind the advert without waiting
    /// for the close.
    /// </summary>
    [Fact]
    public void AnInterstitialCallsItsCallbackWhenItOpensAndItsCloseOnlyLoadsTheNextOne()
    {
        using var ads = new AdsFixture(new AdUnits());
        ads.LoadAll();
        var calls = new Calls();
        var shown = ads.Interstitial!;

        ads.Manager.ShowInterstitial(calls.Interstitial("title"));
        Assert.Empty(calls.Log);
        var show = ads.Network.LastShow!;
        show.Open(TimeSpan.FromSeconds(1.5));
        ads.Frame();
        Assert.Equal(["title"], calls.Log);

        show.Close();
        ads.Frames(2, Quarter);
        Assert.Equal(["title"], calls.Log);
        // Unlike the shared video, an interstitial object serves one show: the close destroys it
        // and loads a fresh one.
        Assert.True(shown.IsDestroyed);
        Assert.NotSame(shown, ads.Interstitial);
        Assert.Equal(2, ads.Loads(AdKind.Interstitial).Count);
    }

    [Fact]
    public void OfTwoInterstitialShowsBeforeTheAdvertOpensOnlyTheSecondCallbackIsCalled()
    {
        using var ads = new AdsFixture(new AdUnits());
        ads.LoadAll();
        var calls = new Calls();
        // The rewarded video holds the screen, so the first interstitial show is refused and its advert stays loaded.
        ads.Manager.ShowRewardBasedVideo(calls.Reward("video"));
        ads.Manager.ShowInterstitial(calls.Interstitial("first"));
        Assert.True(ads.Interstitial!.IsLoaded());
        var video = ads.Network.LastShow!;
        video.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
        // The video closes without a reward and its reload is left unanswered, so "video" never
        // reaches the log and the screen is free for the interstitial.
        video.Close();
        ads.Frames(2, Quarter);

        // Only one interstitial callback is kept, so this one takes the place of "first", left
        // over from the refused show.
        ads.Manager.ShowInterstitial(calls.Interstitial("second"));
        var show = ads.Network.LastShow!;
        Assert.Equal(AdKind.Interstitial, show.Kind);
        show.Open(TimeSpan.Zero);
        ads.Frames(3, Quarter);

        Assert.Equal(["second"], calls.Log);
    }

    [Fact]
    public void AnInterstitialLoadFailureWhileItsCallbackWaitsCallsItOnceAndTheNextPassRequestsAgain()
    {
        using var ads = new AdsFixture(new AdUnits());
        ads.LoadAll();
        var calls = new Calls();

        ads.Manager.ShowInterstitial(calls.Interstitial("title"));
        // The card never opened and went away: the close loads the next interstitial, which fails.
        ads.Network.LastShow!.Close();
        ads.Frame();
        Assert.Empty(calls.Log);
        // A failed load releases the waiting callback, so the caller is not left hanging for an
        // advert that will not come.
        ads.LastLoad(AdKind.Interstitial).Fail("no fill");
        ads.Frame(Quarter);
        Assert.Equal(["title"], calls.Log);
        Assert.False(ads.Flag("loadInterstitial"));

        var loads = ads.Loads(AdKind.Interstitial).Count;
        // The frame that took in the failure counted the first quarter, so 19 more complete the
        // five seconds and the pass sends exactly one request.
        ads.Frames(19, Quarter);
        Assert.Equal(loads + 1, ads.Loads(AdKind.Interstitial).Count);
        Assert.Equal(["title"], calls.Log);
        Assert.True(ads.Flag("loadInterstitial"));
    }

    /// <summary>
    /// Walks through failure, opening, closing and reward, recording the thread of each event and
    /// of each callback. The events must come from the layer's thread, and the callbacks and
    /// network requests from the main one.
    /// </summary>
    [Fact]
    public void EveryEffectOfAnAdvertEventRunsOnTheMainThreadInTheFrameAfterTheEventAlthoughTheEventsComeFromTheLayersThread()
    {
        using var ads = new AdsFixture(new AdUnits());
        var raisedOn = new List<int>();
        // The handlers run on the layer's thread while the test reads the list on the main thread,
        // so both sides take the lock.
        void Watch(Ad ad)
        {
            ad.OnAdFailedToLoad += (_, _) => { lock (raisedOn) { raisedOn.Add(Environment.CurrentManagedThreadId); } };
            ad.OnAdOpening += (_, _) => { lock (raisedOn) { raisedOn.Add(Environment.CurrentManagedThreadId); } };
            ad.OnAdClosed += (_, _) => { lock (raisedOn) { raisedOn.Add(Environment.CurrentManagedThreadId); } };
        }
        Watch(ads.Banner!);
        Watch(RewardBasedVideoAd.Instance);
        RewardBasedVideoAd.Instance.OnAdRewarded += (_, _) => { lock (raisedOn) { raisedOn.Add(Environment.CurrentManagedThreadId); } };
        var calls = new Calls();

        // Banner failure: its retry request comes from the main thread.
        ads.LastLoad(AdKind.Banner).Fail("no fill");
        ads.LastLoad(AdKind.Interstitial).Succeed();
        ads.LastLoad(AdKind.RewardedVideo).Succeed();
        // Twenty quarters bring the banner's retry; the loaded interstitial and video are left
        // alone.
        ads.Frames(20, Quarter);
        Assert.Equal(2, ads.Loads(AdKind.Banner).Count);

        // Interstitial opening and closing.
        Watch(ads.Interstitial!);
        ads.Manager.ShowInterstitial(calls.Interstitial("title"));
        ads.Network.LastShow!.Open(TimeSpan.Zero);
        ads.Settle();
        Assert.Empty(calls.Log);
        ads.Frame();
        ads.Network.LastShow!.Close();
        ads.Frame();

        // Rewarded, then closed; the reload fails while a second callback waits.
        ads.Manager.ShowRewardBasedVideo(calls.Reward("first"));
        var show = ads.Network.LastShow!;
        show.Open(TimeSpan.Zero, TimeSpan.Zero);
        show.Reward("hint", 1);
        show.Close();
        ads.Settle();
        Assert.Equal(["title"], calls.Log);
        // The reward and the close are both waiting, and this one frame handles them: the callback
        // gets true and the reload is requested, which the next line answers.
        ads.Frame();
        ads.LastLoad(AdKind.RewardedVideo).Succeed();
        ads.Frame();
        ads.Manager.ShowRewardBasedVideo(calls.Reward("second"));
        var second = ads.Network.LastShow!;
        second.Open(TimeSpan.Zero, TimeSpan.Zero);
        second.Close();
        ads.Frame();
        ads.LastLoad(AdKind.RewardedVideo).Fail("offline");
        ads.Frame();

        Assert.Equal(["title", "first: True", "second: False"], calls.Log);
        Assert.All(calls.Threads, t => Assert.Equal(ads.MainThread, t));
        Assert.All(ads.Network.Asked, a => Assert.Equal(ads.MainThread, a.Thread));
        // The banner loads at the start and on its retry, the interstitial at the start and after
        // its close, and the video at the start and after each of its two closes. The last video
        // failure gets no retry, as only one frame follows it.
        Assert.Equal((2, 2, 3), (ads.Loads(AdKind.Banner).Count, ads.Loads(AdKind.Interstitial).Count, ads.Loads(AdKind.RewardedVideo).Count));
        lock (raisedOn)
        {
            Assert.NotEmpty(raisedOn);
            Assert.All(raisedOn, t => Assert.Equal(ads.Sdk.EventThreadId, t));
            Assert.DoesNotContain(ads.MainThread, raisedOn);
        }
    }

    /// <summary>
    /// The manager owns its banner and interstitial and takes them down with it. The video is a
    /// shared instance that outlives the manager and stays loaded.
    /// </summary>
    [Fact]
    public void DestroyingTheManagerDestroysItsBannerAndInterstitialButNotTheSharedVideo()
    {
        using var ads = new AdsFixture(new AdUnits());
        ads.LoadAll();
        var (banner, interstitial) = (ads.Banner!, ads.Interstitial!);
        ads.Game.Runtime.Destroy(ads.Manager.Element);
        ads.Frame();

        Assert.True(banner.IsDestroyed);
        Assert.True(interstitial.IsDestroyed);
        Assert.False(RewardBasedVideoAd.Instance.IsDestroyed);
        Assert.True(RewardBasedVideoAd.Instance.IsLoaded());
        Assert.Null(ads.Sdk.Screen.Banner);
    }
}
