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

    /// <summary>On the landscape canvas: the banner, standing in the column left of the view, under the frame's buttons.</summary>
    public static readonly CanvasRect LandscapeBanner = new(12.5f, 338f, 200f, 400f);

    /// <summary>Where a banner of <paramref name="size"/> stands at <paramref name="position"/> on the portrait
    /// canvas: centred across.</summary>
    public static CanvasRect Banner(AdSize size, AdPosition position) => Banner(size, position, CanvasSize.Portrait);

    /// <summary>Where a banner stands on <paramref name="canvas"/>: a strip centred across the portrait canvas, or
    /// on the landscape one an upright banner beside the view (a strip across would cover the view).</summary>
    public static CanvasRect Banner(AdSize size, AdPosition position, CanvasSize canvas)
    {
        if (canvas.IsLandscape)
        {
            return LandscapeBanner;
        }
        var width = size.IsFullWidth ? canvas.Width : Math.Min(size.Width, canvas.Width);
        var height = Math.Min(size.Height, canvas.Height);
        var x = (canvas.Width - width) / 2f;
        var y = position == AdPosition.Top ? 0f : canvas.Height - height;
        return new CanvasRect(x, y, width, height);
    }

    /// <summary>
    /// How the full-screen card, laid out for the portrait canvas (the rectangles above), stands on
    /// <paramref name="canvas"/>: shrunk to the canvas's height and centred across on a landscape one.
    /// </summary>
    public static (float Scale, Vector2 Offset) CardSpace(CanvasSize canvas)
    {
        var scale = MathF.Min(1f, MathF.Min(canvas.Width / Canvas.Width, canvas.Height / Canvas.Height));
        return (scale, new Vector2((canvas.Width - Canvas.Width * scale) / 2f, (canvas.Height - Canvas.Height * scale) / 2f));
    }

    /// <summary>A point of <paramref name="canvas"/> in the card's own (portrait) terms.</summary>
    public static Vector2 ToCard(Vector2 point, CanvasSize canvas)
    {
        var (scale, offset) = CardSpace(canvas);
        return (point - offset) / scale;
    }

    public static bool Contains(CanvasRect rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.X + rect.Width && point.Y >= rect.Y && point.Y <= rect.Y + rect.Height;
}
