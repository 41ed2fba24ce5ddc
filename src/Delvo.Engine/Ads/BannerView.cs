namespace Delvo.Engine.Ads;

/// <summary>
/// A banner advert: a strip at the top or bottom of the screen that shows itself as soon as a load brings an
/// advert, and stays until it is destroyed. A tap on it opens the promoted game's store page: it raises opening,
/// leaving-application and closed, in that order.
/// </summary>
public sealed class BannerView : Ad
{
    /// <summary>A banner of the installed layer (<see cref="MobileAds.Sdk"/>).</summary>
    public BannerView(string adUnitId, AdSize size, AdPosition position)
        : this(MobileAds.Sdk, adUnitId, size, position)
    {
    }

    /// <exception cref="ArgumentException">The unit identifier is empty: a kind without a unit is not requested at all.</exception>
    public BannerView(AdsSdk sdk, string adUnitId, AdSize size, AdPosition position)
        : base(sdk, AdKind.Banner, RequireUnit(adUnitId))
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Asks the network for an advert; the strip shows when it comes (a shown one stays until then).</summary>
    public void LoadAd(AdRequest request) => LoadCore(request, AdUnitId!);

    /// <summary>Takes the banner off the screen for good; nothing more is reported for it.</summary>
    public void Destroy() => DestroyCore();

    private protected override void Loaded(AdCreative creative) => Sdk.Screen.Put(new AdBanner(this, creative));

    private protected override void Destroyed() => Sdk.Screen.Remove(this);

    // On the layer's thread.
    internal void Clicked(AdBanner shown)
    {
        if (IsDestroyed || Sdk.Screen.Banner != shown)
        {
            return;
        }
        RaiseOpening();
        RaiseLeavingApplication();
        Sdk.OpenAddress(shown.Creative.StoreAddress);
        RaiseClosed();
    }

    internal static string RequireUnit(string adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            throw new ArgumentException("An advert needs its unit identifier; with none, that kind of advert is off and no object is made.", nameof(adUnitId));
        }
        return adUnitId;
    }
}
