using Delvo.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Delvo.Desktop.Rendering;

/// <summary>
/// Draws the runtime's <see cref="Delvo.Engine.UI.CrossFade"/>: when a new one begins, it copies its
/// rectangle of the canvas as last drawn (the old view, still on the canvas target), and while it runs lays
/// that copy over each new frame at the fade's strength. The canvas is drawn again every frame of a fade and
/// once after it, so the last frame shows no trace of it. The copy is let go as soon as the fade is over: a
/// window-sized target kept between fades would hold its memory for the whole session.
/// </summary>
internal sealed class CrossFadeOverlay(GraphicsDevice device) : IDisposable
{
    private readonly SpriteBatch batch = new(device);
    private RenderTarget2D? copy;
    private Rectangle area;
    private int generation;
    private bool hasCopy;
    private bool shownLastFrame;

    /// <summary>
    /// Before the frame is drawn: takes the copy of the old view when a fade began since the last frame
    /// (<paramref name="canvasHoldsLastFrame"/> false: the canvas was just made, there is nothing to copy);
    /// true when the canvas must be drawn again this frame for the fade.
    /// </summary>
    public bool BeforeDraw(Runtime? runtime, RenderTarget2D canvas, bool canvasHoldsLastFrame, float scaleX, float scaleY)
    {
        var fade = runtime?.CrossFade;
        if (fade is not null && fade.Generation != generation)
        {
            generation = fade.Generation;
            hasCopy = canvasHoldsLastFrame && fade.IsActive && TakeCopy(canvas, fade.Area, scaleX, scaleY);
        }
        var showing = hasCopy && fade is { IsActive: true };
        if (!showing)
        {
            hasCopy = false;
            DropCopy();
        }
        var redraw = showing || shownLastFrame;
        shownLastFrame = showing;
        return redraw;
    }

    /// <summary>After the frame is drawn into the bound canvas: the old view over it, fading.</summary>
    public void Draw(Runtime? runtime)
    {
        if (!hasCopy || copy is null || runtime?.CrossFade is not { IsActive: true } fade)
        {
            return;
        }
        batch.Begin(SpriteSortMode.Immediate, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(copy, area, XnaColor.White * fade.Strength);
        batch.End();
    }

    /// <summary>Whether a copy of an old view is held (only while a fade shows it).</summary>
    public bool HoldsCopy => copy is not null;

    private void DropCopy()
    {
        copy?.Dispose();
        copy = null;
    }

    private bool TakeCopy(RenderTarget2D canvas, Delvo.Engine.Input.CanvasRect rect, float scaleX, float scaleY)
    {
        area = Rectangle.Intersect(
            new Rectangle((int)MathF.Round(rect.X * scaleX), (int)MathF.Round(rect.Y * scaleY), (int)MathF.Round(rect.Width * scaleX), (int)MathF.Round(rect.Height * scaleY)),
            new Rectangle(0, 0, canvas.Width, canvas.Height));
        if (area.Width <= 0 || area.Height <= 0)
        {
            return false;
        }
        if (copy is null || copy.Width != area.Width || copy.Height != area.Height)
        {
            copy?.Dispose();
            copy = new RenderTarget2D(device, area.Width, area.Height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        device.SetRenderTarget(copy);
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(canvas, new Rectangle(0, 0, area.Width, area.Height), area, XnaColor.White);
        batch.End();
        device.SetRenderTarget(null);
        return true;
    }

    public void Dispose()
    {
        DropCopy();
        batch.Dispose();
    }
}
