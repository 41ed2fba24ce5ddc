using Delvo.Desktop.Pictures;
using Delvo.Desktop.Text;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Delvo.Engine.Color;
using TextComponent = Delvo.Engine.UI.Text;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Delvo.Desktop.Rendering;

/// <summary>
/// Draws the engine's scenes into the canvas target in <see cref="DrawOrder"/>, the order hit testing uses too
/// (the active scene, then the kept one; roots by sort order; each element before its children). Images draw
/// their picture over the element's rectangle, texts their lines inside it; both are faded by every group
/// fader above them. The steady state allocates nothing per frame.
/// </summary>
/// <remarks>
/// A frame first lists what it would draw: each picture and each line of text with the exact arguments
/// SpriteBatch or FontStashSharp take. When the list is the one the target already shows (textures are
/// never changed in place: a picture at a new size is a new texture, and a glyph once in an atlas stays
/// where it is), the target is left as it is; otherwise it is cleared and the list is drawn. A still scene
/// then costs no drawing at all. What the player's input shows (the hover highlight, the pressed look, the
/// focus ring, the hotspot reveal, the mark of a click on nothing) is part of the list, so a change of it draws
/// the canvas again and a still one costs nothing.
/// </remarks>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>One picture or one line of text as it is handed to the sprite batch.</summary>
    private struct DrawCommand
    {
        public Texture2D? Texture;
        public SpriteFontBase? Font;
        public string? Text;
        public int Start;
        public int Count;
        public XnaVector2 Position;
        public XnaColor Color;
        public float Rotation;
        public XnaVector2 Origin;
        public XnaVector2 Scale;

        /// <summary>A picture with no transparent pixel, drawn at full strength: it covers what is under it.</summary>
        public bool Covers;

        /// <summary>Added to what is under it (a highlight) rather than drawn over it.</summary>
        public bool Adds;

        /// <summary>The part of the texture drawn; all of it when null.</summary>
        public Microsoft.Xna.Framework.Rectangle? Source;

        public readonly bool SameAs(in DrawCommand other) =>
            ReferenceEquals(Texture, other.Texture)
            && Covers == other.Covers
            && Adds == other.Adds
            && Source == other.Source
            && ReferenceEquals(Font, other.Font)
            && Start == other.Start
            && Count == other.Count
            && Position == other.Position
            && Color == other.Color
            && Rotation.Equals(other.Rotation)
            && Origin == other.Origin
            && Scale == other.Scale
            && (ReferenceEquals(Text, other.Text)
                || (Text is not null && other.Text is not null && string.CompareOrdinal(Text, Start, other.Text, other.Start, Count) == 0));
    }

    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly PictureStore pictures;
    private readonly FontCache fonts;
    private readonly Dictionary<TextComponent, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextComponent> deadTexts = [];
    private readonly DrawOrder drawOrder = new();
    private Scene? lastActiveScene;
    private float unitX = 1f;
    private CanvasSize canvas = CanvasSize.Portrait;
    private float textScale = 1f;
    private bool colourMarks;
    private float unitY = 1f;
    private DrawCommand[] commands = new DrawCommand[64];
    private DrawCommand[] shown = new DrawCommand[64];
    private int commandCount;
    private int shownCount;
    private bool targetShowsList;

    public SceneRenderer(GraphicsDevice device, PictureStore pictures, FontCache fonts)
    {
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData([XnaColor.White]);
        this.pictures = pictures;
        this.fonts = fonts;
    }

    /// <summary>Text layouts kept between frames (one per text component drawn).</summary>
    public int CachedLayouts => layouts.Count;

    /// <summary>How many times a text was laid out (wrapped) since the start; steady frames add none.</summary>
    public int LayoutsMade { get; private set; }

    /// <summary>Pictures and rectangles the canvas shows as of the last frame (texts not counted).</summary>
    public int QuadsLastFrame { get; private set; }

    /// <summary>The canvas pixels those pictures and rectangles cover, added up (the benchmarks' bare app draws as many).</summary>
    public double QuadPixelsLastFrame { get; private set; }

    /// <summary>Frames whose list differed from the one on the target, so that it was drawn again.</summary>
    public long FramesRedrawn { get; private set; }

    /// <summary>Lists what <paramref name="runtime"/>'s scenes draw this frame (null: nothing); true when
    /// that differs from what the target shows, and <see cref="DrawList"/> must run.</summary>
    /// <param name="pixelsPerUnitX">Target pixels per canvas unit across.</param>
    /// <param name="pixelsPerUnitY">Target pixels per canvas unit down.</param>
    public bool Prepare(Runtime? runtime, float pixelsPerUnitX, float pixelsPerUnitY)
    {
        unitX = pixelsPerUnitX;
        unitY = pixelsPerUnitY;
        canvas = runtime?.Canvas ?? CanvasSize.Portrait;
        textScale = runtime?.Settings.Get<PlaySettings>().TextScale ?? 1f;
        colourMarks = runtime?.Settings.Get<PlaySettings>().ColourAssist ?? false;
        commandCount = 0;
        QuadsLastFrame = 0;
        QuadPixelsLastFrame = 0;
        if (runtime is not null)
        {
            if (!ReferenceEquals(runtime.ActiveScene, lastActiveScene))
            {
                lastActiveScene = runtime.ActiveScene;
                ForgetDeadTexts();
            }
            BeginInputLooks(runtime);
            var drawer = new Drawer(this);
            drawOrder.Walk(runtime, ref drawer, new Inherited(1f, InputLook.None));
            DrawInputOverlay(runtime);
        }
        return !targetShowsList || !SameAsShown();
    }

    /// <summary>Draws the list <see cref="Prepare"/> made into the bound target (cleared by the caller).</summary>
    public void DrawList()
    {
        FramesRedrawn++;
        // Pictures that cover what is under them are drawn without blending, which gives the same pixels
        // (source plus nothing of the destination) for less work; the batch changes state between runs.
        var begun = false;
        var covering = false;
        var adding = false;
        for (var i = 0; i < commandCount; i++)
        {
            ref readonly var c = ref commands[i];
            if (!begun || c.Covers != covering || c.Adds != adding)
            {
                if (begun)
                {
                    batch.End();
                }
                covering = c.Covers;
                adding = c.Adds;
                var blend = adding ? AddLight : covering ? BlendState.Opaque : BlendState.AlphaBlend;
                batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
                begun = true;
            }
            if (c.Font is { } font)
            {
                font.DrawText(batch, new StringSegment(c.Text!, c.Start, c.Count), c.Position, c.Color, c.Rotation, c.Origin, c.Scale);
            }
            else
            {
                batch.Draw(c.Texture, c.Position, c.Source, c.Color, c.Rotation, c.Origin, c.Scale, SpriteEffects.None, 0f);
            }
        }
        if (begun)
        {
            batch.End();
        }
        (commands, shown) = (shown, commands);
        shownCount = commandCount;
        targetShowsList = true;
    }

    /// <summary>The target no longer shows the last list drawn (it is new, or its contents were lost).</summary>
    public void Invalidate() => targetShowsList = false;

    /// <summary>Drops every cached text layout (another runtime is being drawn).</summary>
    public void Reset()
    {
        layouts.Clear();
        lastActiveScene = null;
        targetShowsList = false;
    }

    private bool SameAsShown()
    {
        if (commandCount != shownCount)
        {
            return false;
        }
        for (var i = 0; i < commandCount; i++)
        {
            if (!commands[i].SameAs(shown[i]))
            {
                return false;
            }
        }
        return true;
    }

    private ref DrawCommand Add()
    {
        if (commandCount == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
            Array.Resize(ref shown, commands.Length);
        }
        ref var c = ref commands[commandCount++];
        c = default;
        return ref c;
    }

    /// <summary>Draws each element's images and texts, faded by the group faders above; a subtree faded out is passed over.</summary>
    /// <summary>What an element hands down to its children: the faders' alpha and the input's look of the button above.</summary>
    private struct Inherited(float alpha, InputLook look)
    {
        public float Alpha = alpha;
        public InputLook Look = look;
    }

    private readonly struct Drawer(SceneRenderer renderer) : DrawOrder.IVisitor<Inherited>
    {
        public bool Visit(Element e, ref Inherited inherited)
        {
            var alpha = inherited.Alpha;
            var components = e.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is GroupFader { IsAlive: true, Enabled: true } fader)
                {
                    alpha *= Math.Clamp(fader.Alpha, 0f, 1f);
                }
            }
            if (alpha <= 0f)
            {
                return false;
            }
            if (inherited.Look == InputLook.None)
            {
                inherited.Look = renderer.LookOf(e);
            }
            inherited.Alpha = alpha;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image image:
                        var before = renderer.commandCount;
                        renderer.DrawImage(e, image, alpha);
                        if (inherited.Look != InputLook.None && renderer.commandCount > before && image.Picture is not null)
                        {
                            renderer.DrawInputLook(before, inherited.Look);
                        }
                        break;
                    case TextComponent text:
                        renderer.DrawText(e, text, alpha);
                        break;
                }
            }
            return true;
        }
    }

    private void DrawImage(Element e, Image image, float alpha)
    {
        if (!image.IsAlive || !image.Enabled)
        {
            return;
        }
        var size = e.Size;
        if (!(size.X > 0f && size.Y > 0f))
        {
            return;
        }
        var color = Premultiplied(image.Color, alpha);
        if (color.A == 0)
        {
            return;
        }
        var place = SpriteTransform.From(e.WorldMatrix, unitX, unitY, canvas);
        if (place.IsDegenerate)
        {
            return;
        }
        Texture2D? texture;
        bool opaque;
        if (image.Picture is { } picture)
        {
            // The size it is drawn at on the canvas: a picture drawn larger than its own size is rasterised larger.
            texture = pictures.TextureFor(picture, out opaque, MathF.Abs(place.Scale.X * size.X), MathF.Abs(place.Scale.Y * size.Y));
        }
        else
        {
            texture = image.DrawWithoutPicture ? white : null;
            opaque = true;
        }
        if (texture is null)
        {
            return;
        }
        QuadsLastFrame++;
        QuadPixelsLastFrame += Math.Abs(place.Scale.X * size.X * place.Scale.Y * size.Y);
        ref var c = ref Add();
        c.Texture = texture;
        c.Position = new XnaVector2(place.Center.X, place.Center.Y);
        c.Color = color;
        c.Rotation = place.Rotation;
        c.Origin = new XnaVector2(texture.Width / 2f, texture.Height / 2f);
        c.Scale = new XnaVector2(place.Scale.X * size.X / texture.Width, place.Scale.Y * size.Y / texture.Height);
        c.Covers = opaque && color.A == 255;
        // Colour marks: the picture's own shapes over its colours, untinted, as see-through as the picture.
        if (colourMarks && image.Picture?.Marks is { } marks && pictures.TextureFor(marks, out _) is { } overlay)
        {
            QuadsLastFrame++;
            ref var m = ref Add();
            m.Texture = overlay;
            m.Position = new XnaVector2(place.Center.X, place.Center.Y);
            m.Color = Premultiplied(EngineColor.White, alpha * image.Color.A);
            m.Rotation = place.Rotation;
            m.Origin = new XnaVector2(overlay.Width / 2f, overlay.Height / 2f);
            m.Scale = new XnaVector2(place.Scale.X * size.X / overlay.Width, place.Scale.Y * size.Y / overlay.Height);
            m.Covers = false;
        }
    }

    private void DrawText(Element e, TextComponent text, float alpha)
    {
        if (!text.IsAlive || !text.Enabled || text.VisibleCharacters == 0)
        {
            return;
        }
        var content = text.Content;
        if (string.IsNullOrEmpty(content))
        {
            return;
        }
        var color = Premultiplied(text.Color, alpha);
        if (color.A == 0)
        {
            return;
        }
        var pixelSize = text.FontSize * unitY * textScale;
        if (!(pixelSize >= 1f))
        {
            return;
        }
        var system = fonts.For(text);
        if (system is null)
        {
            return;
        }
        var place = SpriteTransform.From(e.WorldMatrix, unitX, unitY, canvas);
        if (place.IsDegenerate)
        {
            return;
        }
        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts.Add(text, layout);
        }
        var size = e.Size;
        var width = size.X * unitX;
        var height = size.Y * unitY;
        if (layout.Update(content, system, pixelSize, width, height, text.Wrap, text.LineSpacing))
        {
            LayoutsMade++;
        }
        var font = layout.Font;
        var lines = layout.Lines;
        var advance = layout.Size * text.LineSpacing;
        var blockHeight = layout.BlockHeight;
        var top = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => height - blockHeight,
            _ => (height - blockHeight) / 2f,
        };
        var visibleEnd = layout.VisibleEnd(text.VisibleCharacters);
        var center = new XnaVector2(place.Center.X, place.Center.Y);
        var scale = new XnaVector2(place.Scale.X / unitX, place.Scale.Y / unitY);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Start >= visibleEnd)
            {
                break;
            }
            var count = Math.Min(line.Start + line.Length, visibleEnd) - line.Start;
            if (count <= 0)
            {
                continue;
            }
            var x = text.Alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => width - line.Width,
                _ => (width - line.Width) / 2f,
            };
            ref var c = ref Add();
            c.Font = font;
            c.Text = content;
            c.Start = line.Start;
            c.Count = count;
            c.Position = center;
            c.Color = color;
            c.Rotation = place.Rotation;
            c.Origin = new XnaVector2(width / 2f - x, height / 2f - (top + i * advance));
            c.Scale = scale;
        }
    }

    private void ForgetDeadTexts()
    {
        deadTexts.Clear();
        foreach (var text in layouts.Keys)
        {
            if (!text.IsAlive)
            {
                deadTexts.Add(text);
            }
        }
        for (var i = 0; i < deadTexts.Count; i++)
        {
            layouts.Remove(deadTexts[i]);
        }
        deadTexts.Clear();
    }

    internal static XnaColor Premultiplied(EngineColor color, float alpha)
    {
        var a = Math.Clamp(color.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(color.R, 0f, 1f) * a, Math.Clamp(color.G, 0f, 1f) * a, Math.Clamp(color.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
        DisposeOverlayTextures();
    }
}
