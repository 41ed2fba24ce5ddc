using System.Collections.Concurrent;
using Delvo.Engine;
using Delvo.Engine.Ads;
using Delvo.Game.Frame;

namespace Delvo.Game.Services;

/// <summary>
/// The one component that talks to the ads layer. It keeps a banner at the bottom of the screen, keeps one
/// interstitial and the rewarded video loaded, requests again whatever failed to load in passes at least
/// <see cref="RetryPeriod"/> seconds of frame time apart, and shows the full-screen adverts with a completion
/// callback. It survives scene loads.
/// <para>
/// The layer raises its events on a thread of its own. The handlers subscribed to them only put the event in
/// a thread-safe queue; the manager's frame step drains that queue first thing, so every effect of an event
/// (its flag, the pending callback, a new request) runs on the main thread, one event after the other in the
/// order they arrived, before anything else of the manager's frame. The manager's element is the first root
/// of the main scene, so its frame step also runs before the frame steps of the other game components.
/// </para>
/// With no ads layer installed, or with an empty unit identifier, that kind of advert is off: nothing is
/// requested and its show operation reports completion at once.
/// </summary>
public sealed class AdmobManager : SceneSingleton<AdmobManager>
{
    /// <summary>Seconds of frame time between passes that request adverts again after a failed load.</summary>
    public const float RetryPeriod = 5.0f;

    // The desktop build is built like the Android one and reads only the Android set; the iOS set is carried
    // for an iOS build (DELVO_IOS) and is never read here.
#pragma warning disable CS0414
    [Authored] private string? iosAppId = null;
    [Authored] private string? androidAppId = null;
    [Authored] private string? iosBannerUnitId = null;
    [Authored] private string? androidBannerUnitId = null;
    [Authored] private string? iosInterstitialUnitId = null;
    [Authored] private string? androidInterstitialUnitId = null;
    [Authored] private string? iosRewardUnitId = null;
    [Authored] private string? androidRewardUnitId = null;
#pragma warning restore CS0414

    private OnCompleteInterstitial? onCompleteInterstitial;
    private OnCompleteReward? onCompleteReward;
    private BannerView? bannerView;
    private InterstitialAd? interstitial;
    private RewardBasedVideoAd? rewardBasedVideo;
    private float elapsedTime;
    private bool loadBanner;
    private bool loadInterstitial;
    private bool loadReward;

    /// <summary>Handler effects waiting for the main thread, in the order the layer raised their events.</summary>
    private readonly ConcurrentQueue<Action> pendingEvents = new();
    private volatile bool destroyed;

    public delegate void OnCompleteInterstitial();

    public delegate void OnCompleteReward(bool rewarded);

    // The set of the platform the game is built for.
#if DELVO_IOS
    private string? AppId => iosAppId;
    private string? BannerUnitId => iosBannerUnitId;
    private string? InterstitialUnitId => iosInterstitialUnitId;
    private string? RewardUnitId => iosRewardUnitId;
#else
    private string? AppId => androidAppId;
    private string? BannerUnitId => androidBannerUnitId;
    private string? InterstitialUnitId => androidInterstitialUnitId;
    private string? RewardUnitId => androidRewardUnitId;
#endif

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsAlive || instance != this)
        {
            return;
        }
        MediationAdapter.Initialize();
        loadBanner = true;
        loadInterstitial = true;
        loadReward = true;
        elapsedTime = 0;
    }

    protected override void OnFirstRun()
    {
        MobileAds.SetiOSAppPauseOnBackground(true);
        MobileAds.Initialize(AppId ?? "");
        rewardBasedVideo = RewardBasedVideoAd.Instance;
        rewardBasedVideo.OnAdRewarded += (s, e) => enqueue(() => HandleRewardBasedVideoRewarded(s, e));
        rewardBasedVideo.OnAdClosed += (s, e) => enqueue(() => HandleRewardBasedVideoClosed(s, e));
        rewardBasedVideo.OnAdFailedToLoad += (s, e) => enqueue(() => HandleRewardBasedVideoFailedToLoad(s, e));
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
    }

    protected override void OnFrame()
    {
        DrainEvents();
        if (loadBanner && loadInterstitial && loadReward)
        {
            return;
        }
        elapsedTime += Runtime.DeltaTime;
        if (elapsedTime < RetryPeriod)
        {
            return;
        }
        if (bannerView is null || !loadBanner)
        {
            loadBanner = true;
            RequestBanner();
        }
        if (interstitial is null || !loadInterstitial)
        {
            loadInterstitial = true;
            RequestInterstitial();
        }
        if (rewardBasedVideo is null || !rewardBasedVideo.IsLoaded() || !loadReward)
        {
            loadReward = true;
            RequestRewardBasedVideo();
        }
        elapsedTime = 0;
    }

    protected override void OnDestroyed()
    {
        destroyed = true;
        bannerView?.Destroy();
        interstitial?.Destroy();
        pendingEvents.Clear();
    }

    /// <summary>Shows the interstitial if one is ready; with none ready, calls <paramref name="callback"/> at once.
    /// A shown interstitial calls the callback when it opens.</summary>
    public void ShowInterstitial(OnCompleteInterstitial callback)
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            onCompleteInterstitial = callback;
            interstitial.Show();
        }
        else
        {
            callback();
        }
    }

    /// <summary>Shows the rewarded video if one is ready; with none ready, calls <paramref name="callback"/> with
    /// false at once. A shown video calls the callback with true when it grants its reward, and with false when a
    /// load fails while the callback waits; closed early, it calls nothing.</summary>
    public void ShowRewardBasedVideo(OnCompleteReward callback)
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded())
        {
            onCompleteReward = callback;
            rewardBasedVideo.Show();
        }
        else
        {
            callback(false);
        }
    }

    /// <summary>Runs the effects of the events the layer raised since the last frame, in their order. Effects
    /// of events that arrive while this runs wait for the next frame.</summary>
    private void DrainEvents()
    {
        var count = pendingEvents.Count;
        for (var i = 0; i < count && pendingEvents.TryDequeue(out var effect); i++)
        {
            effect();
            if (destroyed)
            {
                return;
            }
        }
    }

    // On the layer's thread.
    private void enqueue(Action effect)
    {
        if (!destroyed)
        {
            pendingEvents.Enqueue(effect);
        }
    }

    private void RequestBanner()
    {
        var unit = BannerUnitId;
        if (string.IsNullOrEmpty(unit))
        {
            return;
        }
        bannerView?.Destroy();
        bannerView = new BannerView(unit, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView.OnAdFailedToLoad += (s, e) => enqueue(() => HandleAdFailedToLoad(s, e));
        bannerView.LoadAd(CreateAdRequest());
    }

    private void RequestInterstitial()
    {
        var unit = InterstitialUnitId;
        if (string.IsNullOrEmpty(unit))
        {
            return;
        }
        interstitial?.Destroy();
        interstitial = new InterstitialAd(unit);
        interstitial.OnAdOpening += (s, e) => enqueue(() => HandleInterstitialOpening(s, e));
        interstitial.OnAdClosed += (s, e) => enqueue(() => HandleInterstitialClosed(s, e));
        interstitial.OnAdFailedToLoad += (s, e) => enqueue(() => HandleInterstitialFailedToLoad(s, e));
        interstitial.LoadAd(CreateAdRequest());
    }

    private void RequestRewardBasedVideo()
    {
        var unit = RewardUnitId;
        if (string.IsNullOrEmpty(unit) || rewardBasedVideo is null)
        {
            return;
        }
        rewardBasedVideo.LoadAd(CreateAdRequest(), unit);
    }

    private static AdRequest CreateAdRequest() => new AdRequest.Builder().Build();

    // The handlers, on the main thread. None looks at the sender or the event's arguments.

    private void HandleAdFailedToLoad(object? sender, EventArgs args) => loadBanner = false;

    private void HandleInterstitialOpening(object? sender, EventArgs args)
    {
        if (onCompleteInterstitial is { } callback)
        {
            callback();
            // Cleared after it returns; a callback it stored meanwhile is cleared with it.
            onCompleteInterstitial = null;
        }
    }

    private void HandleInterstitialClosed(object? sender, EventArgs args) => RequestInterstitial();

    private void HandleInterstitialFailedToLoad(object? sender, EventArgs args)
    {
        loadInterstitial = false;
        if (onCompleteInterstitial is { } callback)
        {
            callback();
            onCompleteInterstitial = null;
        }
    }

    private void HandleRewardBasedVideoRewarded(object? sender, EventArgs args)
    {
        if (onCompleteReward is { } callback)
        {
            callback(true);
            onCompleteReward = null;
        }
    }

    private void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => RequestRewardBasedVideo();

    private void HandleRewardBasedVideoFailedToLoad(object? sender, EventArgs args)
    {
        loadReward = false;
        if (onCompleteReward is { } callback)
        {
            callback(false);
            onCompleteReward = null;
        }
    }
}
