using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using SkiaSharp;
using Svg.Skia;

namespace Delvo.Desktop.Tests.Content;

/// <summary>
/// A part of a view as the game draws it: every picture its element tree draws now (the view's own and each enabled
/// image under it, in tree order), painted with Svg.Skia into a window of the view, each into its element's
/// rectangle. Enough to read the colours of a detail of the real art without a window; it leaves out tints,
/// turns and text, which the layers of a view do not use.
/// </summary>
internal sealed class ViewPainting
{
    private readonly SKColor[] pixels;
    private readonly SKRect window;
    private readonly float scale;
    private readonly int width;

    /// <summary>
    /// Paints <paramref name="view"/> (an active room element 750 × 750, at the canvas's view area) over
    /// <paramref name="window"/>, a rectangle of view pixels (origin top-left, y down), at <paramref name="scale"/>
    /// output pixels per view pixel.
    /// </summary>
    public ViewPainting(Element view, string contentDir, SKRect window, float scale)
    {
        this.window = window;
        this.scale = scale;
        width = (int)Math.Ceiling(window.Width * scale);
        var height = (int)Math.Ceiling(window.Height * scale);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var origin = CanvasRect.Of(view);
        foreach (var e in view.SelfAndDescendants().Where(e => e.ActiveInHierarchy))
        {
            if (e.GetComponent<Image>() is not { Enabled: true, Picture: { } picture })
            {
                continue;
            }
            var rect = CanvasRect.Of(e);
            using var svg = new SKSvg();
            var drawing = svg.Load(Path.Combine(contentDir, picture.Name)) ?? throw new InvalidOperationException($"{picture.Name} cannot be read");
            var bounds = drawing.CullRect;
            canvas.Save();
            canvas.Scale(scale);
            canvas.Translate(rect.X - origin.X - window.Left, rect.Y - origin.Y - window.Top);
            canvas.Scale(rect.Width / bounds.Width, rect.Height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.ClipRect(bounds);
            canvas.DrawPicture(drawing);
            canvas.Restore();
        }
        using var image = surface.Snapshot();
        using var bitmap = SKBitmap.FromImage(image);
        pixels = bitmap.Pixels;
    }

    /// <summary>The mean colour of the points on a circle of view pixels round (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public (float R, float G, float B) OnCircle(float x, float y, float radius)
    {
        const int Points = 36;
        float r = 0, g = 0, b = 0;
        for (var i = 0; i < Points; i++)
        {
            var angle = 2 * MathF.PI * i / Points;
            var c = At(x + radius * MathF.Cos(angle), y + radius * MathF.Sin(angle));
            r += c.Red;
            g += c.Green;
            b += c.Blue;
        }
        return (r / Points, g / Points, b / Points);
    }

    private SKColor At(float x, float y)
    {
        var px = (int)((x - window.Left) * scale);
        var py = (int)((y - window.Top) * scale);
        return pixels[py * width + px];
    }
}
