namespace Delvo.Engine.Ads;

/// <summary>
/// The layer's one rewarded video: the same object for the whole run, loaded for a unit with each request and
/// never destroyed. Shown, it plays its card and countdown; when the countdown ends it raises the rewarded event
/// with the reward, and the player closes it. Closed before the end, it grants nothing.
/// </summary>
public sealed class RewardBasedVideoAd : Ad
{
    internal RewardBasedVideoAd(AdsSdk sdk)
        : base(sdk, AdKind.RewardedVideo, null)
    {
    }

    /// <summary>The rewarded video of the installed layer (<see cref="MobileAds.Sdk"/>).</summary>
    public static RewardBasedVideoAd Instance => MobileAds.Sdk.RewardBasedVideo;

    /// <summary>The video began to play.</summary>
    public event EventHandler<EventArgs>? OnAdStarted;

    /// <summary>The video was watched to the end: the reward, with its type and amount.</summary>
    public event EventHandler<Reward>? OnAdRewarded;

    /// <summary>The video played to its end.</summary>
    public event EventHandler<EventArgs>? OnAdCompleted;

    /// <summary>Asks for a video of <paramref name="adUnitId"/>; a load still under way is replaced by this one.</summary>
    /// <exception cref="ArgumentException">The unit identifier is empty.</exception>
    public void LoadAd(AdRequest request, string adUnitId) => LoadCore(request, BannerView.RequireUnit(adUnitId));

    /// <summary>True when a video is loaded and not shown yet (false while one is still loading).</summary>
    public bool IsLoaded() => IsLoadedCore();

    /// <summary>Shows the loaded video; does nothing when none is loaded or another full-screen advert is up.</summary>
    public void Show() => ShowCore();

    // The steps only a rewarded show has, on the layer's thread.
    internal void Started(AdShow show)
    {
        if (IsShowing(show))
        {
            OnAdStarted?.Invoke(this, EventArgs.Empty);
        }
    }

    internal void Rewarded(AdShow show, Reward reward)
    {
        if (!IsShowing(show))
        {
            return;
        }
        show.Card?.MarkRewarded();
        OnAdRewarded?.Invoke(this, reward);
    }

    internal void Completed(AdShow show)
    {
        if (IsShowing(show))
        {
            OnAdCompleted?.Invoke(this, EventArgs.Empty);
        }
    }
}
