namespace Delvo.Engine.Ads;

/// <summary>How the house network behaves.</summary>
public sealed record HouseAdOptions
{
    /// <summary>The share of loads that bring an advert, from 0 (none) to 1 (all).</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Loads take a random time between these two.</summary>
    public TimeSpan ShortestLoad { get; init; } = TimeSpan.FromSeconds(0.2);

    public TimeSpan LongestLoad { get; init; } = TimeSpan.FromSeconds(0.8);

    /// <summary>How long an interstitial's card shows before its close button appears.</summary>
    public TimeSpan InterstitialCloseDelay { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>How long a rewarded card shows before its close button appears (closing then grants nothing).</summary>
    public TimeSpan RewardedCloseDelay { get; init; } = TimeSpan.FromSeconds(1.0);

    /// <summary>The rewarded card's countdown: the reward is granted when it ends.</summary>
    public TimeSpan RewardedLength { get; init; } = TimeSpan.FromSeconds(5);

    public string RewardType { get; init; } = "hint";

    public double RewardAmount { get; init; } = 1;

    /// <summary>The adverts it takes turns with.</summary>
    public IReadOnlyList<AdCreative> Creatives { get; init; } = HouseAds.Catalogue;

    /// <summary>Seeds the load times and fills; null for a different run each time.</summary>
    public int? Seed { get; init; }
}
