using System.Numerics;
using Delvo.Engine.Input;

namespace Delvo.Engine.Ads;

/// <summary>
/// Where the parts of the ads' own window stand on the canvas (top-left origin, y down, canvas units). The
/// host draws them there, and taps are matched against the same rectangles.
/// </summary>
public static class AdLayout
{
    /// <summary>The whole card of a full-screen advert.</summary>
    public static readonly CanvasRect Card = new(30f, 107f, 690f, 1120f);

    /// <summary>The "Ad" label in the card's top-left corner.</summary>
    public static readonly CanvasRect Badge = new(62f, 136f, 120f, 44f);

    /// <summary>The close button, drawn in the card's top-right corner.</summary>
    public static readonly CanvasRect CloseButton = new(628f, 126f, 72f, 72f);

    /// <summary>Where a tap closes the advert: the close button with a margin for a thumb.</summary>
    public static readonly CanvasRect CloseTarget = new(608f, 107f, 112f, 112f);

    /// <summary>The advert's picture.</summary>
    public static readonly CanvasRect Picture = new(75f, 210f, 600f, 560f);

    public static readonly CanvasRect Title = new(60f, 790f, 630f, 80f);

    public static readonly CanvasRect Tagline = new(85f, 872f, 580f, 110f);

    /// <summary>The line above a rewarded advert's progress bar (the seconds left, then the reward).</summary>
    public static readonly CanvasRect CountdownLabel = new(85f, 988f, 580f, 44f);

    /// <summary>A rewarded advert's progress bar.</summary>
    public static readonly CanvasRect CountdownBar = new(105f, 1042f, 540f, 18f);

    /// <summary>The button that opens the promoted game's store page.</summary>
    public static readonly CanvasRect StoreButton = new(165f, 1094f, 420f, 96f);

    /// <summary>Where a banner of <paramref name="size"/> stands at <paramref name="position"/>: centred across.</summary>
    public static CanvasRect Banner(AdSize size, AdPosition position)
    {
        var width = size.IsFullWidth ? Canvas.Width : Math.Min(size.Width, Canvas.Width);
        var height = Math.Min(size.Height, Canvas.Height);
        var x = (Canvas.Width - width) / 2f;
        var y = position == AdPosition.Top ? 0f : Canvas.Height - height;
        return new CanvasRect(x, y, width, height);
    }

    public static bool Contains(CanvasRect rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.X + rect.Width && point.Y >= rect.Y && point.Y <= rect.Y + rect.Height;
}
