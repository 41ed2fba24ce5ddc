using Delvo.Game.Frame;

namespace Delvo.Game.Services;

/// <summary>
/// The adverts: an interstitial when the player leaves the game screen, a rewarded video before a hint.
/// It survives scene loads. This build shows no adverts: no advert is ever ready, so each show operation
/// reports completion at once (no reward for the video) and the game goes on without waiting.
/// </summary>
public sealed class AdmobManager : SceneSingleton<AdmobManager>
{
    /// <summary>Seconds of frame time between passes that request adverts again after a failed load.</summary>
    public const float RetryPeriod = 5.0f;

    public delegate void OnCompleteInterstitial();

    public delegate void OnCompleteReward(bool rewarded);

    /// <summary>Shows the interstitial if one is ready; with none ready, calls <paramref name="callback"/> at once.</summary>
    public void ShowInterstitial(OnCompleteInterstitial callback) => callback?.Invoke();

    /// <summary>Shows the rewarded video if one is ready; with none ready, calls <paramref name="callback"/> with false at once.</summary>
    public void ShowRewardBasedVideo(OnCompleteReward callback) => callback?.Invoke(false);
}
