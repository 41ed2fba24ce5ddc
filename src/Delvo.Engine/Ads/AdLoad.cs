namespace Delvo.Engine.Ads;

/// <summary>
/// One load request as its network sees it. The network answers it once, from any thread, with
/// <see cref="Succeed"/> or <see cref="Fail"/>; the advert's loaded or failed-to-load event follows on the
/// layer's thread. The answer to a load that a newer load of the same advert replaced, or whose advert was
/// destroyed, is dropped.
/// </summary>
public sealed class AdLoad
{
    private int answered;

    internal AdLoad(Ad ad, string adUnitId, AdRequest request)
    {
        Ad = ad;
        AdUnitId = adUnitId;
        Request = request;
    }

    public Ad Ad { get; }

    public AdKind Kind => Ad.Kind;

    public string AdUnitId { get; }

    public AdRequest Request { get; }

    public bool IsAnswered => Volatile.Read(ref answered) != 0;

    /// <summary>True while an answer would still be reported: not answered, not replaced, its advert not destroyed.</summary>
    public bool IsCurrent => !IsAnswered && Ad.IsCurrent(this);

    /// <summary>Fills the request with <paramref name="creative"/> (the test advert when none is given).</summary>
    public void Succeed(AdCreative? creative = null)
    {
        TakeAnswer();
        var filled = creative ?? HouseAds.Test;
        Ad.Sdk.Post(() => Ad.Answer(this, filled, null));
    }

    /// <summary>Reports that nothing could be loaded, and why.</summary>
    public void Fail(string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        TakeAnswer();
        Ad.Sdk.Post(() => Ad.Answer(this, null, message));
    }

    private void TakeAnswer()
    {
        if (Interlocked.Exchange(ref answered, 1) != 0)
        {
            throw new InvalidOperationException($"The load of the {Ad.Describe()} has been answered already.");
        }
    }

    public override string ToString() => $"load of the {Ad.Describe()}{(IsAnswered ? ", answered" : "")}";
}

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
