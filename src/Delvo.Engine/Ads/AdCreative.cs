namespace Delvo.Engine.Ads;

/// <summary>
/// One advert as it is shown: what it promotes, its words, its pictures (art files under <c>art/ads/</c>) and
/// the store page a tap on it opens.
/// </summary>
public sealed record AdCreative(
    string Id,
    AdText Title,
    AdText Tagline,
    AdText BannerLine,
    string BannerPicture,
    string CardPicture,
    string StoreAddress,
    AdAnimation Animation)
{
    /// <summary>True for the adverts of the test network, which are labelled as tests.</summary>
    public bool IsTest { get; init; }
}
