using System.Numerics;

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

/// <summary>A banner on the screen: the strip it fills and the advert it shows.</summary>
public sealed class AdBanner
{
    internal AdBanner(BannerView view, AdCreative creative)
    {
        View = view;
        Creative = creative;
        Bounds = AdLayout.Banner(view.Size, view.Position);
    }

    public BannerView View { get; }

    public AdCreative Creative { get; }

    /// <summary>The strip on the canvas (top-left origin, y down).</summary>
    public CanvasRect Bounds { get; }

    /// <summary>The player's tap on the banner: it opens the promoted game's store page.</summary>
    public void Click() => View.Sdk.Post(() => View.Clicked(this));
}

/// <summary>
/// The ads' own window, above the game: the banner that is up, and the full-screen card that is up. The layer's
/// thread changes it; the host draws it every frame. It takes the player's input before the game does: every
/// press and release while a card is up (so nothing under the card is tapped), those on a banner's strip, and
/// the back key while a card is up, which closes the card as its close button would.
/// </summary>
public sealed class AdScreen : IInputCapture
{
    private readonly Lock gate = new();
    private readonly List<AdBanner> banners = [];
    private volatile AdBanner? banner;
    private volatile AdCard? card;
    private Target pressed;

    private enum Target
    {
        None,
        Card,
        Close,
        Store,
        Banner,
    }

    internal AdScreen(AdClock clock) => Clock = clock;

    public AdClock Clock { get; }

    /// <summary>The banner on the screen: the latest one loaded that has not been destroyed.</summary>
    public AdBanner? Banner => banner;

    /// <summary>The full-screen card on the screen, if any (it stays until the layer takes it down, also once dismissed).</summary>
    public AdCard? Card => card;

    internal void Put(AdBanner shown)
    {
        lock (gate)
        {
            banners.RemoveAll(b => b.View == shown.View);
            banners.Add(shown);
            banner = shown;
        }
    }

    internal void Remove(BannerView view)
    {
        lock (gate)
        {
            if (banners.RemoveAll(b => b.View == view) > 0)
            {
                banner = banners.Count > 0 ? banners[^1] : null;
            }
        }
    }

    internal void Put(AdCard shown)
    {
        lock (gate)
        {
            card = shown;
        }
    }

    internal void Remove(AdCard shown)
    {
        lock (gate)
        {
            if (card == shown)
            {
                card = null;
            }
        }
    }

    /// <summary>True when the card is up and not dismissed: the game under it gets no input.</summary>
    public bool CoversGame => card is { IsDismissed: false };

    // Main thread, from the tap router.
    bool IInputCapture.TakePointer(bool down, Vector2 canvasPoint)
    {
        var target = Hit(canvasPoint);
        if (target == Target.None)
        {
            if (!down)
            {
                pressed = Target.None;
            }
            return false;
        }
        if (down)
        {
            pressed = target;
            return true;
        }
        var was = pressed;
        pressed = Target.None;
        if (was == target)
        {
            switch (target)
            {
                case Target.Close:
                    card?.RequestClose();
                    break;
                case Target.Store:
                    card?.OpenStorePage();
                    break;
                case Target.Banner:
                    banner?.Click();
                    break;
            }
        }
        return true;
    }

    bool IInputCapture.TakeBack()
    {
        if (card is not { IsDismissed: false } shown)
        {
            return false;
        }
        shown.RequestClose();
        return true;
    }

    private Target Hit(Vector2 point)
    {
        if (card is { IsDismissed: false } shown)
        {
            if (AdLayout.Contains(AdLayout.CloseTarget, point) && shown.CanClose(Clock.Now))
            {
                return Target.Close;
            }
            return AdLayout.Contains(AdLayout.StoreButton, point) ? Target.Store : Target.Card;
        }
        return banner is { } strip && AdLayout.Contains(strip.Bounds, point) ? Target.Banner : Target.None;
    }
}
