namespace Delvo.Engine.Ads;

/// <summary>
/// A full-screen advert shown between screens. It is loaded once, shown once (the card closes by its close
/// button, which shows after a short delay, or by the back key), and then replaced by a new one.
/// </summary>
public sealed class InterstitialAd : Ad
{
    /// <summary>An interstitial of the installed layer (<see cref="MobileAds.Sdk"/>).</summary>
    public InterstitialAd(string adUnitId)
        : this(MobileAds.Sdk, adUnitId)
    {
    }

    /// <exception cref="ArgumentException">The unit identifier is empty.</exception>
    public InterstitialAd(AdsSdk sdk, string adUnitId)
        : base(sdk, AdKind.Interstitial, BannerView.RequireUnit(adUnitId))
    {
    }

    public void LoadAd(AdRequest request) => LoadCore(request, AdUnitId!);

    /// <summary>True when a load brought an advert that has not been shown yet.</summary>
    public bool IsLoaded() => IsLoadedCore();

    /// <summary>Shows the loaded advert; does nothing when none is loaded or another full-screen advert is up.</summary>
    public void Show() => ShowCore();

    /// <summary>Drops the advert (taking its card down if it is up); nothing more is reported for it.</summary>
    public void Destroy() => DestroyCore();
}
