namespace Delvo.Engine.Ads;

/// <summary>The three kinds of advert the layer serves.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
