using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Delvo.Desktop.Rendering;

/// <summary>
/// What the player's input shows on the canvas, drawn as part of the frame's list: a soft light over the button
/// under the pointer and a shade over the one held down (buttons that draw a picture of their own: the frame's
/// buttons, the arrows, the bar's slots; tap areas that show nothing stay unmarked, and a view's part that sinks
/// when pressed shows its press itself), a ring round the focused
/// button once the keyboard or a controller is used, every hotspot of the view by kind while the reveal is held,
/// and a small ripple where a click met nothing.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Adds the source's colour to the target (textures are premultiplied).</summary>
    private static readonly BlendState AddLight = new()
    {
        Name = "Delvo.AddLight",
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
    };

    private const int RingTextureSize = 128;

    private static readonly XnaColor HoverLight = new(0.17f, 0.14f, 0.09f, 0f);
    private static readonly XnaColor RingLight = new(0xff, 0xd3, 0x5a);
    private static readonly XnaColor RingEdge = new(0x2a, 0x1a, 0x0a);
    private static readonly XnaColor RippleLight = new(0xff, 0xf3, 0xdc);

    private readonly Dictionary<int, Texture2D> rings = [];
    private Texture2D? disc;
    private Element? hoverLook;
    private Element? pressLook;

    private void BeginInputLooks(Runtime runtime)
    {
        hoverLook = null;
        pressLook = null;
        var input = runtime.Input;
        if (input.Held is { } held)
        {
            // A part of a view that sinks when pressed (PressFeedback) shows its press itself.
            if (input.HeldOver && held.GetComponent<PressFeedback>() is null)
            {
                pressLook = held.Element;
            }
        }
        else if (input.Hovered is { Fires: true, Button: { } hovered })
        {
            hoverLook = hovered.Element;
        }
        if (runtime.Focus.ShownElement is { } focused && runtime.Time - runtime.Focus.ActivatedAt < FocusNavigator.PressFlash
            && focused.GetComponent<PressFeedback>() is null)
        {
            pressLook = focused;
        }
    }

    /// <summary>How a button's pictures are drawn for the input: plain, lit under the pointer, shaded while held.</summary>
    private enum InputLook
    {
        None,
        Hover,
        Press,
    }

    // Only a button that draws a picture of its own is lit or shaded; its pictures below it (a lit face, a
    // mark) are too, its texts are not, so a label keeps its contrast.
    private InputLook LookOf(Element e)
    {
        if (e != hoverLook && e != pressLook)
        {
            return InputLook.None;
        }
        var components = e.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Image { Picture: not null, IsAlive: true, Enabled: true })
            {
                return e == pressLook ? InputLook.Press : InputLook.Hover;
            }
        }
        return InputLook.None;
    }

    // Right after a picture: the same picture again, as a light or a shade.
    private void DrawInputLook(int picture, InputLook look)
    {
        var source = commands[picture];
        var strength = source.Color.A / 255f;
        ref var c = ref Add();
        c = source;
        c.Covers = false;
        if (look == InputLook.Press)
        {
            c.Color = new XnaColor(0f, 0f, 0f, 0.28f * strength);
        }
        else
        {
            c.Adds = true;
            c.Color = HoverLight * strength;
        }
        QuadsLastFrame++;
    }

    private void DrawInputOverlay(Runtime runtime)
    {
        if (runtime.Controls.IsHeld(InputAction.ShowHotspots))
        {
            foreach (var hotspot in runtime.Focus.Hotspots())
            {
                DrawHotspot(hotspot);
            }
        }
        if (runtime.Focus.ShownRect is { } r)
        {
            const float pad = 6f;
            var outer = new CanvasRect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            RoundedOutline(outer, 22f, 9f, RingEdge);
            RoundedOutline(Inset(outer, 2f), 20f, 5f, RingLight);
        }
        if (DrawsPointer)
        {
            DrawPointer(runtime);
        }
        var misses = runtime.Input.Misses;
        for (var i = 0; i < misses.Count; i++)
        {
            var age = (float)((runtime.Time - misses[i].Time) / TapRouter.MissDuration);
            if (age is < 0f or >= 1f)
            {
                continue;
            }
            var eased = 1f - (1f - age) * (1f - age);
            var radius = 10f + 34f * eased;
            var fade = 1f - age;
            Ring(misses[i].Point, radius + 1.5f, 6f, RingEdge * (0.35f * fade));
            Ring(misses[i].Point, radius, 3f, RippleLight * (0.8f * fade));
        }
    }

    /// <summary>Draws a stand-in of the system's cursor where a script moved the pointer (a script's window only).</summary>
    public bool DrawsPointer { get; set; }

    private void DrawPointer(Runtime runtime)
    {
        if (runtime.Input is not { PointerHovering: true, PointerPosition: { } at }
            || runtime.FindComponent<PointerStandIn>() is not { } standIn)
        {
            return;
        }
        var hand = runtime.Input.Cursor == CursorShape.Hand;
        if ((hand ? standIn.Hand : standIn.Arrow) is not { } picture || pictures.TextureFor(picture, out _) is not { } texture)
        {
            return;
        }
        // Drawn 36 units square, about a cursor's size in a window the canvas's size; the tips are given in the
        // pictures' own 48 units.
        const float size = 36f;
        var tip = (hand ? standIn.HandTip : standIn.ArrowTip) * (size / 48f);
        ref var c = ref Add();
        c.Texture = texture;
        c.Position = new XnaVector2((at.X - tip.X) * unitX, (at.Y - tip.Y) * unitY);
        c.Color = XnaColor.White;
        c.Scale = new XnaVector2(size * unitX / texture.Width, size * unitY / texture.Height);
        QuadsLastFrame++;
    }

    private void DrawHotspot(Hotspot hotspot)
    {
        var rect = Inset(hotspot.Target.Rect, 2f);
        var color = ToXna(hotspot.Style.Color);
        var radius = MathF.Min(12f, MathF.Min(rect.Width, rect.Height) / 2f);
        RoundedFill(rect, radius, color * 0.16f);
        RoundedOutline(rect, radius, 7f, RingEdge * 0.8f);
        RoundedOutline(Inset(rect, 1.5f), MathF.Max(1f, radius - 1.5f), 4f, color);
        var center = rect.Center;
        Disc(center, 26f, RingEdge * 0.85f);
        Disc(center, 23f, color);
        if (hotspot.Style.Icon is { } icon && pictures.TextureFor(icon, out _) is { } texture)
        {
            ref var c = ref Add();
            c.Texture = texture;
            c.Position = Pixels(center);
            c.Color = XnaColor.White;
            c.Origin = new XnaVector2(texture.Width / 2f, texture.Height / 2f);
            c.Scale = new XnaVector2(32f * unitX / texture.Width, 32f * unitY / texture.Height);
            QuadsLastFrame++;
        }
    }

    private static CanvasRect Inset(CanvasRect r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2 * by), MathF.Max(0f, r.Height - 2 * by));

    private static XnaColor ToXna(Delvo.Engine.Color color) => Premultiplied(color, 1f);

    private XnaVector2 Pixels(System.Numerics.Vector2 canvas) => new(canvas.X * unitX, canvas.Y * unitY);

    /// <summary>A rectangle of <paramref name="color"/> in canvas units.</summary>
    private void Fill(float x, float y, float w, float h, XnaColor color)
    {
        if (w <= 0f || h <= 0f || color.A == 0 && color.R == 0 && color.G == 0 && color.B == 0)
        {
            return;
        }
        ref var c = ref Add();
        c.Texture = white;
        c.Position = new XnaVector2(x * unitX, y * unitY);
        c.Color = color;
        c.Scale = new XnaVector2(w * unitX, h * unitY);
        QuadsLastFrame++;
    }

    // One quarter of a round texture (quadrant 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left) over a
    // square of side r whose outer corner is at (x, y) in canvas units.
    private void Quarter(Texture2D texture, int quadrant, float x, float y, float r, XnaColor color)
    {
        var half = texture.Width / 2;
        var (sx, sy) = quadrant switch { 0 => (0, 0), 1 => (half, 0), 2 => (half, half), _ => (0, half) };
        var (px, py) = quadrant switch { 0 => (x, y), 1 => (x - r, y), 2 => (x - r, y - r), _ => (x, y - r) };
        ref var c = ref Add();
        c.Texture = texture;
        c.Source = new XnaRectangle(sx, sy, half, half);
        c.Position = new XnaVector2(px * unitX, py * unitY);
        c.Color = color;
        c.Scale = new XnaVector2(r * unitX / half, r * unitY / half);
        QuadsLastFrame++;
    }

    /// <summary>A rounded rectangle's outline of <paramref name="thickness"/>, drawn inside <paramref name="r"/>.</summary>
    private void RoundedOutline(CanvasRect r, float radius, float thickness, XnaColor color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        thickness = MathF.Min(thickness, radius);
        if (radius <= 0f)
        {
            return;
        }
        var ring = RingTexture(1f - thickness / radius);
        Quarter(ring, 0, r.X, r.Y, radius, color);
        Quarter(ring, 1, r.X + r.Width, r.Y, radius, color);
        Quarter(ring, 2, r.X + r.Width, r.Y + r.Height, radius, color);
        Quarter(ring, 3, r.X, r.Y + r.Height, radius, color);
        Fill(r.X + radius, r.Y, r.Width - 2 * radius, thickness, color);
        Fill(r.X + radius, r.Y + r.Height - thickness, r.Width - 2 * radius, thickness, color);
        Fill(r.X, r.Y + radius, thickness, r.Height - 2 * radius, color);
        Fill(r.X + r.Width - thickness, r.Y + radius, thickness, r.Height - 2 * radius, color);
    }

    private void RoundedFill(CanvasRect r, float radius, XnaColor color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        var round = DiscTexture();
        if (radius > 0f)
        {
            Quarter(round, 0, r.X, r.Y, radius, color);
            Quarter(round, 1, r.X + r.Width, r.Y, radius, color);
            Quarter(round, 2, r.X + r.Width, r.Y + r.Height, radius, color);
            Quarter(round, 3, r.X, r.Y + r.Height, radius, color);
        }
        Fill(r.X + radius, r.Y, r.Width - 2 * radius, r.Height, color);
        Fill(r.X, r.Y + radius, radius, r.Height - 2 * radius, color);
        Fill(r.X + r.Width - radius, r.Y + radius, radius, r.Height - 2 * radius, color);
    }

    private void Disc(System.Numerics.Vector2 center, float radius, XnaColor color) => Round(DiscTexture(), center, radius, color);

    private void Ring(System.Numerics.Vector2 center, float radius, float thickness, XnaColor color) =>
        Round(RingTexture(1f - MathF.Min(thickness, radius) / radius), center, radius, color);

    private void Round(Texture2D texture, System.Numerics.Vector2 center, float radius, XnaColor color)
    {
        ref var c = ref Add();
        c.Texture = texture;
        c.Position = Pixels(center);
        c.Color = color;
        c.Origin = new XnaVector2(texture.Width / 2f, texture.Height / 2f);
        c.Scale = new XnaVector2(2f * radius * unitX / texture.Width, 2f * radius * unitY / texture.Height);
        QuadsLastFrame++;
    }

    private Texture2D DiscTexture() => disc ??= MakeRound(0f);

    // Rings are kept by their inner radius (as a share of the outer one, in 64ths).
    private Texture2D RingTexture(float inner)
    {
        var key = Math.Clamp((int)MathF.Round(inner * 64f), 0, 63);
        if (!rings.TryGetValue(key, out var ring))
        {
            ring = MakeRound(key / 64f);
            rings.Add(key, ring);
        }
        return ring;
    }

    /// <summary>A white disc (or, with <paramref name="inner"/> above 0, a ring) with smooth edges, premultiplied.</summary>
    private Texture2D MakeRound(float inner)
    {
        const int size = RingTextureSize;
        var pixels = new XnaColor[size * size];
        var outerRadius = size / 2f;
        var innerRadius = inner * outerRadius;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - outerRadius) * (x + 0.5f - outerRadius) + (y + 0.5f - outerRadius) * (y + 0.5f - outerRadius));
                var coverage = Math.Clamp(outerRadius - d, 0f, 1f);
                if (innerRadius > 0f)
                {
                    coverage *= Math.Clamp(d - innerRadius, 0f, 1f);
                }
                pixels[y * size + x] = new XnaColor(coverage, coverage, coverage, coverage);
            }
        }
        var texture = new Texture2D(batch.GraphicsDevice, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    private void DisposeOverlayTextures()
    {
        disc?.Dispose();
        foreach (var ring in rings.Values)
        {
            ring.Dispose();
        }
        rings.Clear();
    }
}
