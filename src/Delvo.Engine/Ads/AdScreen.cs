using System.Numerics;
using Delvo.Engine.Input;

namespace Delvo.Engine.Ads;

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

    // Activate closes a card that has nothing more to give: an interstitial once it may close, a rewarded video
    // once its reward is granted (an early close stays on the back key and the close button, which say so).
    void IInputCapture.TakeActivate()
    {
        if (card is { IsDismissed: false } shown && shown.CanClose(Clock.Now) && (shown.CountdownEndsAt is null || shown.IsRewarded))
        {
            shown.RequestClose();
        }
    }

    bool IInputCapture.Covers(Vector2 canvasPoint) => Hit(canvasPoint) != Target.None;

    bool IInputCapture.PointsAtButton(Vector2 canvasPoint) => Hit(canvasPoint) is Target.Close or Target.Store or Target.Banner;

    /// <summary>The canvas the game lays out on now (set by the host on the game loop's thread): the banner and
    /// the card stand and take taps where they are drawn on it.</summary>
    public CanvasSize Canvas { get; set; } = CanvasSize.Portrait;

    private Target Hit(Vector2 canvasPoint)
    {
        var point = AdLayout.ToCard(canvasPoint, Canvas);
        if (card is { IsDismissed: false } shown)
        {
            if (AdLayout.Contains(AdLayout.CloseTarget, point) && shown.CanClose(Clock.Now))
            {
                return Target.Close;
            }
            return AdLayout.Contains(AdLayout.StoreButton, point) ? Target.Store : Target.Card;
        }
        return banner is { } strip && AdLayout.Contains(strip.BoundsOn(Canvas), canvasPoint) ? Target.Banner : Target.None;
    }
}
