namespace Delvo.Desktop.Ads;

/// <summary>Which network fills the game's adverts (<c>--ads</c>).</summary>
public enum AdsMode
{
    /// <summary>No advert ever loads.</summary>
    Off,

    /// <summary>The maker's own adverts for its other games.</summary>
    House,

    /// <summary>The test network answering at once with plainly marked test adverts.</summary>
    Test,
}
