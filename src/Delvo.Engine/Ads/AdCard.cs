namespace Delvo.Engine.Ads;

/// <summary>
/// A full-screen advert's card while it is shown. The layer's thread puts it up and takes it down; the host
/// draws it from these values and the layer's clock, and the player's taps reach it on the main thread.
/// </summary>
public sealed class AdCard
{
    private readonly AdShow show;
    private volatile bool rewarded;
    private volatile bool dismissed;

    internal AdCard(AdShow show, TimeSpan openedAt, TimeSpan closeAvailableAt, TimeSpan? countdownEndsAt)
    {
        this.show = show;
        OpenedAt = openedAt;
        CloseAvailableAt = closeAvailableAt;
        CountdownEndsAt = countdownEndsAt;
    }

    public AdKind Kind => show.Kind;

    public AdCreative Creative => show.Creative;

    /// <summary>When the card went up, on the layer's clock.</summary>
    public TimeSpan OpenedAt { get; }

    /// <summary>From when the close button shows and works.</summary>
    public TimeSpan CloseAvailableAt { get; }

    /// <summary>When a rewarded card's countdown ends (null for an interstitial).</summary>
    public TimeSpan? CountdownEndsAt { get; }

    /// <summary>True once the reward has been granted.</summary>
    public bool IsRewarded => rewarded;

    /// <summary>True once the player closed it, until the layer takes it down.</summary>
    public bool IsDismissed => dismissed;

    public bool CanClose(TimeSpan now) => !dismissed && now >= CloseAvailableAt;

    /// <summary>How much of the countdown has run, from 0 to 1 (1 once rewarded; 0 for an interstitial).</summary>
    public float CountdownProgress(TimeSpan now)
    {
        if (rewarded)
        {
            return 1f;
        }
        if (CountdownEndsAt is not { } end)
        {
            return 0f;
        }
        var length = (end - OpenedAt).TotalSeconds;
        return length <= 0 ? 1f : (float)Math.Clamp((now - OpenedAt).TotalSeconds / length, 0.0, 1.0);
    }

    /// <summary>Whole seconds left on the countdown, rounded up (0 once it has ended).</summary>
    public int SecondsLeft(TimeSpan now) =>
        CountdownEndsAt is { } end && !rewarded && end > now ? (int)Math.Ceiling((end - now).TotalSeconds - 1e-9) : 0;

    /// <summary>The player's close (the close button, or the back key): does nothing before the close button
    /// shows. A rewarded card closed before its reward grants nothing. True when it closes the card.</summary>
    public bool RequestClose()
    {
        if (!CanClose(show.Ad.Sdk.Clock.Now))
        {
            return false;
        }
        dismissed = true;
        show.Ad.Sdk.Post(() => show.Ad.Closed(show));
        return true;
    }

    /// <summary>The player's tap on the store button: the advert reports leaving the game and opens the
    /// promoted game's store page.</summary>
    public void OpenStorePage()
    {
        if (!dismissed)
        {
            show.Ad.Sdk.Post(() => show.Ad.LeftApplication(show));
        }
    }

    internal void MarkRewarded() => rewarded = true;

    public override string ToString() => $"{show.Ad.Describe()} card of {Creative.Id}";
}
