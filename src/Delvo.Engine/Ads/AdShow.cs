namespace Delvo.Engine.Ads;

/// <summary>
/// One showing of a full-screen advert as its network drives it: it opens the card, and for a rewarded video
/// starts it, grants the reward and completes it; the player or the network closes it. Each step may be called
/// from any thread and is reported on the layer's thread, in order; steps after the show ended are dropped.
/// </summary>
public sealed class AdShow
{
    private volatile AdCard? card;
    private volatile bool closed;

    internal AdShow(Ad ad, AdCreative creative)
    {
        Ad = ad;
        Creative = creative;
    }

    public Ad Ad { get; }

    public AdKind Kind => Ad.Kind;

    public AdCreative Creative { get; }

    /// <summary>The card on the screen, once the show has opened.</summary>
    public AdCard? Card
    {
        get => card;
        internal set => card = value;
    }

    /// <summary>True once the advert has closed or was destroyed.</summary>
    public bool IsClosed
    {
        get => closed;
        internal set => closed = value;
    }

    /// <summary>Puts the card on the screen and raises the opening event. The close button appears once
    /// <paramref name="closeAfter"/> has passed; a rewarded card counts down <paramref name="countdown"/>.</summary>
    public void Open(TimeSpan closeAfter, TimeSpan? countdown = null)
    {
        if (Kind == AdKind.RewardedVideo ? countdown is null : countdown is not null)
        {
            throw new ArgumentException("A rewarded video's card counts down; an interstitial's does not.", nameof(countdown));
        }
        var sdk = Ad.Sdk;
        var now = sdk.Clock.Now;
        var opened = new AdCard(this, now, now + Max(closeAfter), countdown is { } c ? now + Max(c) : null);
        sdk.Post(() => Ad.Opened(this, opened));
    }

    /// <summary>The video started playing.</summary>
    public void Start()
    {
        var video = Video();
        video.Sdk.Post(() => video.Started(this));
    }

    /// <summary>Grants the reward: the card shows it, and the rewarded event carries it.</summary>
    public void Reward(string type, double amount)
    {
        var video = Video();
        var reward = new Reward(type, amount);
        video.Sdk.Post(() => video.Rewarded(this, reward));
    }

    /// <summary>The video played to its end.</summary>
    public void Complete()
    {
        var video = Video();
        video.Sdk.Post(() => video.Completed(this));
    }

    /// <summary>The advert sent the player to another program.</summary>
    public void LeaveApplication() => Ad.Sdk.Post(() => Ad.NetworkLeftApplication(this));

    /// <summary>Takes the card down and raises the closed event.</summary>
    public void Close() => Ad.Sdk.Post(() => Ad.Closed(this));

    private static TimeSpan Max(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t;

    private RewardBasedVideoAd Video() => Ad as RewardBasedVideoAd
        ?? throw new InvalidOperationException($"Only a rewarded video starts, rewards and completes; this is the {Ad.Describe()}.");

    public override string ToString() => $"show of the {Ad.Describe()}{(closed ? ", closed" : card is not null ? ", open" : "")}";
}
