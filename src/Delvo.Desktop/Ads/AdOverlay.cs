using Delvo.Desktop.Pictures;
using Delvo.Desktop.Text;
using Delvo.Engine;
using Delvo.Engine.Ads;
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.Pictures;
using Delvo.Engine.Settings;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TextStyle = Delvo.Engine.UI.Text;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Delvo.Desktop.Ads;

/// <summary>
/// The ads' own window, drawn over the game inside the canvas: the banner strip with its words, and a
/// full-screen card (dimmed game behind, the paper card, the advert's moving picture, its words, the store
/// button, the close button once it shows, and for a rewarded video its countdown). Everything it draws is
/// read from the layer's screen and clock each frame; the steady frames allocate nothing.
/// </summary>
internal sealed class AdOverlay : IDisposable
{
    private const string CardArt = "art/ads/card.svg";
    private const string CloseArt = "art/ads/close.svg";
    private const string StoreButtonArt = "art/ads/store_button.svg";
    private const string BadgeArt = "art/ads/badge.svg";
    private const string BarTrackArt = "art/ads/bar_track.svg";
    private const string BarFillArt = "art/ads/bar_fill.svg";
    private const string LanternArt = "art/ads/lantern.svg";
    private const string FireflyArt = "art/ads/firefly.svg";
    private const string LeafArt = "art/ads/leaf.svg";
    private const string MushroomArt = "art/ads/mushroom.svg";
    private const string GlowArt = "art/demo/glow.svg";
    private const string MoleArt = "art/demo/mole.svg";

    /// <summary>Every picture the overlay may draw.</summary>
    public static IReadOnlyList<string> PictureNames { get; } =
    [
        .. HouseAds.Pictures,
        CardArt, CloseArt, StoreButtonArt, BadgeArt, BarTrackArt, BarFillArt, LanternArt, FireflyArt, LeafArt, MushroomArt, GlowArt, MoleArt,
    ];

    private static readonly XnaColor Cream = new(0xFB, 0xE7, 0xC3);
    private static readonly XnaColor Straw = new(0xF1, 0xD3, 0x9C);
    private static readonly XnaColor Ink = new(0x3A, 0x24, 0x14);
    private static readonly XnaColor Bark = new(0x6A, 0x42, 0x25);
    private static readonly XnaColor Moss = new(0x5F, 0x7A, 0x2A);
    private static readonly XnaColor Ember = new(0x3A, 0x1A, 0x08);

    /// <summary>
    /// The scissor rectangle cuts only batches begun with this state; the default state used
    /// elsewhere has the scissor test off.
    /// </summary>
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly AdScreen screen;
    private readonly PictureStore pictures;
    private readonly FontCache fonts;
    private readonly TextWriter diagnostics;
    private Words words;
    private readonly Dictionary<string, Picture> art = new(StringComparer.Ordinal);
    private readonly TextStyle regular = new();
    private readonly TextStyle bold = new();
    private readonly TextSlot bannerTitle = new(), bannerLine = new(), bannerChip = new(), bannerMark = new();
    private readonly TextSlot badge = new(), title = new(), tagline = new(), store = new(), countdownDone = new(), details = new();
    private readonly TextSlot[] countdown = new TextSlot[100];
    private SpriteBatch? batch;
    private Texture2D? white;
    private Runtime? artOf;
    private bool prepared;
    private float ux = 1f;
    private float uy = 1f;
    // The player's text size (large texts are drawn larger, and shrunk again where they would leave their box).
    private float textScale = 1f;

    public AdOverlay(AdScreen screen, PictureStore pictures, FontCache fonts, bool japanese, TextWriter diagnostics)
    {
        this.screen = screen;
        this.pictures = pictures;
        this.fonts = fonts;
        this.diagnostics = diagnostics;
        words = new Words(japanese);
    }

    public AdScreen Screen => screen;

    /// <summary>True while a banner or an undismissed card is up.</summary>
    public bool IsShowing => screen.Banner is not null || screen.Card is { IsDismissed: false };

    // What the canvas showed of the ads when it was last drawn: a banner shows the same until it is replaced.
    private AdBanner? drawnBanner;
    private AdCreative? drawnCreative;
    private CanvasRect drawnBounds;
    private bool drawnCard;
    private long drawnTextures;

    /// <summary>
    /// True when the canvas must be drawn again for the ads' sake: a full-screen card is up (it moves), or the
    /// banner came, went or changed since the canvas was last drawn. A banner that stays the same costs nothing.
    /// </summary>
    public bool NeedsRedraw
    {
        get
        {
            var banner = screen.Banner;
            var card = screen.Card is { IsDismissed: false };
            return card || drawnCard
                || !ReferenceEquals(banner, drawnBanner)
                || (banner is not null && (!ReferenceEquals(banner.Creative, drawnCreative) || banner.Bounds != drawnBounds
                    || pictures.TexturesMade != drawnTextures));
        }
    }

    /// <summary>Remembers what the canvas now shows of the ads (after it has been drawn).</summary>
    private void MarkDrawn()
    {
        var banner = screen.Banner;
        drawnBanner = banner;
        drawnCreative = banner?.Creative;
        drawnBounds = banner?.Bounds ?? default;
        drawnCard = screen.Card is { IsDismissed: false };
        drawnTextures = pictures.TexturesMade;
    }

    /// <summary>Frames in which the overlay drew something.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Pictures and rectangles drawn the last time the overlay drew (texts not counted).</summary>
    public int QuadsLastDrawn { get; private set; }

    /// <summary>The canvas pixels those cover, added up.</summary>
    public double QuadPixelsLastDrawn { get; private set; }

    /// <summary>Texts drawn the last time the overlay drew that did not fit their rectangle even shrunk (for checks).</summary>
    public int LabelsOverflowingLastDrawn { get; private set; }

    /// <summary>Draws the ads' window into the current render target (the canvas), over the game.</summary>
    public void Draw(GraphicsDevice device, Runtime runtime, float pixelsPerUnitX, float pixelsPerUnitY)
    {
        var banner = screen.Banner;
        var card = screen.Card;
        if (card is { IsDismissed: true })
        {
            card = null;
        }
        MarkDrawn();
        if (banner is null && card is null)
        {
            return;
        }
        ux = pixelsPerUnitX;
        uy = pixelsPerUnitY;
        canvas = runtime.Canvas;
        textScale = runtime.Settings.Get<PlaySettings>().TextScale;
        if (words.Japanese != (runtime.Language == SystemLanguage.Japanese))
        {
            words = new Words(!words.Japanese);   // the player chose another language
        }
        QuadsLastDrawn = 0;
        QuadPixelsLastDrawn = 0;
        LabelsOverflowingLastDrawn = 0;
        Prepare(device, runtime);
        var now = screen.Clock.Now;
        Begin(null);
        if (banner is not null)
        {
            DrawBanner(banner);
        }
        if (card is not null)
        {
            // The dimmed game covers the whole canvas; the card stands in its own portrait space within it.
            var fade = CardFade(card, now);
            Rect(new CanvasRect(0f, 0f, canvas.Width, canvas.Height), new XnaColor(0x14, 0x0A, 0x04) * (0.78f * fade));
            var (scale, offset) = AdLayout.CardSpace(canvas);
            var (baseX, baseY) = (ux, uy);
            batch!.End();
            ux *= scale;
            uy *= scale;
            place = Matrix.CreateTranslation(MathF.Round(offset.X * baseX), MathF.Round(offset.Y * baseY), 0f);
            Begin(null);
            DrawCard(device, card, now);
            batch.End();
            (ux, uy) = (baseX, baseY);
            place = Matrix.Identity;
            Begin(null);
        }
        batch!.End();
        drawnTextures = pictures.TexturesMade;
        FramesDrawn++;
    }

    private void Prepare(GraphicsDevice device, Runtime runtime)
    {
        // The device objects wait for the first advert, so a run that shows none never makes them.
        // The single white pixel is what Rect stretches into plain coloured areas.
        if (batch is null)
        {
            batch = new SpriteBatch(device);
            white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
            white.SetData([XnaColor.White]);
        }
        // Another runtime brings its own pictures and fonts, so what was taken from the last one
        // is dropped and preparation is asked for again.
        if (!ReferenceEquals(artOf, runtime))
        {
            artOf = runtime;
            art.Clear();
            foreach (var name in PictureNames)
            {
                art[name] = runtime.Pictures.Get(name);
            }
            regular.Font = runtime.Fonts.Get(FontLibrary.DefaultFontName);
            bold.Font = runtime.Fonts.Get(FontCache.DefaultBoldName);
            prepared = false;
        }
        if (!prepared)
        {
            // The first time an advert shows, every picture of the ads is made ready off the main thread.
            prepared = true;
            // The task is not awaited: drawing goes on meanwhile, and a picture whose texture is
            // null is skipped for that frame. The continuation runs only on a fault, which is why
            // the exception can be read without a null check.
            pictures.PreparePictures(PictureNames, new Progress<float>()).ContinueWith(
                t => diagnostics.WriteLine($"Delvo: the adverts' pictures could not be prepared: {t.Exception!.GetBaseException().Message}"),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted,
                TaskScheduler.Default);
        }
    }

    // Pictures are looked up once per runtime; one not known ahead (a network's own advert) is added on first use.
    private Picture Art(string name)
    {
        if (!art.TryGetValue(name, out var picture))
        {
            picture = artOf!.Pictures.Get(name);
            art.Add(name, picture);
        }
        return picture;
    }

    private void Begin(RasterizerState? rasterizer) =>
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, rasterizer ?? RasterizerState.CullNone, null, place);

    // Where the card's (portrait) layout stands in the target: moved across on a landscape canvas.
    private Matrix place = Matrix.Identity;
    private CanvasSize canvas = CanvasSize.Portrait;

    private void DrawBanner(AdBanner banner)
    {
        var r = banner.BoundsOn(canvas);
        if (r.Height > r.Width)
        {
            DrawUprightBanner(banner, r);
            return;
        }
        var creative = banner.Creative;
        Picture(Art(creative.BannerPicture), r, 1f);
        var unit = r.Width / 750f;
        Label(bannerTitle, creative.Title.In(words.Japanese), bold, 28f * unit, Sub(r, 112f, 12f, 480f, 42f, unit), Cream, wrap: false);
        Label(bannerLine, creative.BannerLine.In(words.Japanese), regular, 21f * unit, Sub(r, 112f, 54f, 480f, 34f, unit), Straw, wrap: false);
        Label(bannerChip, words.Play, bold, 26f * unit, Sub(r, 604f, 24f, 132f, 50f, unit), Ember, wrap: false);
        Label(bannerMark, creative.IsTest ? words.TestMark : words.AdMark, bold, 13f * unit, Sub(r, 690f, 4f, 56f, 18f, unit), Straw * 0.8f, wrap: false);
    }

    // Beside the view on a landscape canvas: the advert's picture on top, its words below, the play chip at
    // the foot, on the strip's dark ground.
    private void DrawUprightBanner(AdBanner banner, CanvasRect r)
    {
        var creative = banner.Creative;
        var unit = r.Width / 200f;
        Rect(r, new XnaColor(0x2A, 0x1A, 0x0E));
        Picture(Art(creative.CardPicture), Sub(r, 8f, 8f, 184f, 140f, unit), 1f);
        Label(bannerTitle, creative.Title.In(words.Japanese), bold, 25f * unit, Sub(r, 8f, 154f, 184f, 80f, unit), Cream, wrap: true);
        Label(bannerLine, creative.BannerLine.In(words.Japanese), regular, 19f * unit, Sub(r, 8f, 236f, 184f, 60f, unit), Straw, wrap: true);
        Picture(Art(StoreButtonArt), Sub(r, 30f, 304f, 140f, 50f, unit), 1f);
        Label(bannerChip, words.Play, bold, 24f * unit, Sub(r, 30f, 302f, 140f, 50f, unit), Ember, wrap: false);
        Label(bannerMark, creative.IsTest ? words.TestMark : words.AdMark, bold, 13f * unit, Sub(r, 146f, 370f, 50f, 16f, unit), Straw * 0.8f, wrap: false);
    }

    /// <summary>
    /// Both axes use the one unit taken from the strip's width, so the words keep their proportions
    /// whatever the strip's height.
    /// </summary>
    private static CanvasRect Sub(CanvasRect strip, float x, float y, float w, float h, float unit) =>
        new(strip.X + x * unit, strip.Y + y * unit, w * unit, h * unit);

    private void DrawCard(GraphicsDevice device, AdCard card, TimeSpan now)
    {
        var t = (float)(now - card.OpenedAt).TotalSeconds;
        var fade = CardFade(card, now);
        Picture(Art(CardArt), AdLayout.Card, fade);

        // The advert's picture and its moving layers, kept inside the picture's frame.
        batch!.End();
        var frame = AdLayout.Picture;
        var previous = device.ScissorRectangle;
        device.ScissorRectangle = new Rectangle((int)(frame.X * ux + place.M41), (int)(frame.Y * uy + place.M42), (int)Math.Ceiling(frame.Width * ux), (int)Math.Ceiling(frame.Height * uy));
        Begin(Clipped);
        DrawScene(card.Creative, t, fade);
        batch.End();
        device.ScissorRectangle = previous;
        Begin(null);

        var creative = card.Creative;
        Picture(Art(BadgeArt), AdLayout.Badge, fade);
        Label(badge, creative.IsTest ? words.TestBadge : words.AdBadge, bold, 22f, AdLayout.Badge, Cream * fade, wrap: false);
        Label(title, creative.Title.In(words.Japanese), bold, 42f, AdLayout.Title, Ink * fade, wrap: true);
        Label(tagline, creative.Tagline.In(words.Japanese), regular, 27f, AdLayout.Tagline, Bark * fade, wrap: true);
        Picture(Art(StoreButtonArt), AdLayout.StoreButton, fade);
        Label(store, words.Store, bold, 31f, Offset(AdLayout.StoreButton, 0f, -4f), Ember * fade, wrap: false);

        if (card.Kind == AdKind.RewardedVideo)
        {
            DrawCountdown(card, now, fade);
        }
        else
        {
            Label(details, creative.IsTest ? words.TestDetails : words.Details, bold, 24f, AdLayout.CountdownLabel, Moss * fade, wrap: false);
        }
        if (card.CanClose(now))
        {
            var since = (float)(now - card.CloseAvailableAt).TotalSeconds;
            var appear = Math.Clamp(since / 0.2f, 0f, 1f) * fade;
            Picture(Art(CloseArt), AdLayout.CloseButton, appear);
        }
    }

    private static float CardFade(AdCard card, TimeSpan now)
    {
        var shown = Math.Clamp((float)(now - card.OpenedAt).TotalSeconds / 0.25f, 0f, 1f);
        return shown * shown * (3f - 2f * shown);
    }

    private static CanvasRect Offset(CanvasRect r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);

    private void DrawCountdown(AdCard card, TimeSpan now, float fade)
    {
        var bar = AdLayout.CountdownBar;
        Picture(Art(BarTrackArt), bar, fade);
        var progress = card.CountdownProgress(now);
        var fill = pictures.TextureFor(Art(BarFillArt));
        // An empty bar draws nothing; otherwise at least one column of the texture shows, since a
        // source of zero width is ruled out by the Max.
        if (fill is not null && progress > 0f)
        {
            // The fill is cropped, not squeezed: the scale below comes from the full texture
            // width, so at progress 0.25 a 400-pixel texture gives its left 100 pixels, covering a
            // quarter of the bar.
            var source = new Rectangle(0, 0, Math.Max(1, (int)(fill.Width * progress)), fill.Height);
            batch!.Draw(fill, new XnaVector2(bar.X * ux, bar.Y * uy), source, XnaColor.White * fade, 0f, XnaVector2.Zero,
                new XnaVector2(bar.Width * ux / fill.Width, bar.Height * uy / fill.Height), SpriteEffects.None, 0f);
        }
        if (card.IsRewarded)
        {
            Label(countdownDone, words.RewardEarned, bold, 26f, AdLayout.CountdownLabel, Moss * fade, wrap: false);
            return;
        }
        // The number indexes both the slots here and the cached strings in Words, each 100 long,
        // so it is held to 0 to 99; a longer wait reads 99 until it drops below that.
        var seconds = Math.Clamp(card.SecondsLeft(now), 0, countdown.Length - 1);
        var label = countdown[seconds] ??= new TextSlot();
        Label(label, words.RewardIn(seconds), bold, 26f, AdLayout.CountdownLabel, Bark * fade, wrap: false);
    }

    // The advert's picture, in the picture's own units (600 x 560 from its top-left corner).
    private void DrawScene(AdCreative creative, float t, float fade)
    {
        var frame = AdLayout.Picture;
        Picture(Art(creative.CardPicture), frame, fade);
        // Scale from the scene's 600 by 560 units to canvas units; ux and uy are applied later, in
        // Sprite.
        var sx = frame.Width / 600f;
        var sy = frame.Height / 560f;
        // An animation with no case here leaves the still picture alone.
        switch (creative.Animation)
        {
            case AdAnimation.SwayingLantern:
            {
                // Swings up to 0.13 radians, about 7 degrees, to either side, once in some 3.7 s.
                var sway = 0.13f * MathF.Sin(t * 1.7f);
                // Two sines of different speed make the light flicker unevenly, between 0.38 and
                // 0.72.
                var glow = 0.55f + 0.12f * MathF.Sin(t * 3.1f) + 0.05f * MathF.Sin(t * 7.3f);
                Sprite(GlowArt, frame, 300f + 170f * MathF.Sin(sway), 170f, 440f, 440f, 0.5f, 0.5f, 0f, glow * fade, sx, sy);
                Sprite(LanternArt, frame, 300f, 30f, 119f, 212f, 0.5f, 0f, sway, fade, sx, sy);
                for (var i = 0; i < 6; i++)
                {
                    // Speed and phase differ with i, so the six do not move together; x stays
                    // within 90 to 510 and y within 140 to 360, inside the frame.
                    var x = 300f + 210f * MathF.Sin(t * (0.35f + 0.07f * i) + i * 1.9f);
                    var y = 250f + 110f * MathF.Sin(t * (0.55f + 0.05f * i) + i * 2.7f);
                    var twinkle = 0.45f + 0.55f * MathF.Max(0f, MathF.Sin(t * (2.2f + 0.3f * i) + i));
                    Sprite(FireflyArt, frame, x, y, 26f, 26f, 0.5f, 0.5f, 0f, twinkle * fade, sx, sy);
                }
                // The absolute value makes hops of up to 7 units. The feet are placed 12 units
                // below the frame's lower edge less the hop, so at least 5 units stay cut off by
                // the scissor and no gap opens under the mole.
                var bob = 7f * MathF.Abs(MathF.Sin(t * 2.1f));
                Sprite(MoleArt, frame, 300f, 560f + 12f - bob, 126f, 147f, 0.5f, 1f, 0.04f * MathF.Sin(t * 1.3f), fade, sx, sy);
                break;
            }
            case AdAnimation.FallingLeaves:
            {
                // The mushrooms are pivoted at the foot, so they rock in place; their differing
                // speeds and phases keep them out of step.
                Sprite(MushroomArt, frame, 86f, 452f, 90f, 99f, 0.5f, 1f, 0.09f * MathF.Sin(t * 2.0f), fade, sx, sy);
                Sprite(MushroomArt, frame, 148f, 474f, 58f, 64f, 0.5f, 1f, 0.11f * MathF.Sin(t * 2.3f + 1.2f), fade, sx, sy);
                Sprite(MushroomArt, frame, 36f, 484f, 46f, 51f, 0.5f, 1f, 0.12f * MathF.Sin(t * 2.6f + 2.1f), fade, sx, sy);
                var bob = 7f * MathF.Abs(MathF.Sin(t * 1.9f));
                Sprite(MoleArt, frame, 372f, 560f + 12f - bob, 126f, 147f, 0.5f, 1f, 0.04f * MathF.Sin(t * 1.1f), fade, sx, sy);
                for (var i = 0; i < 7; i++)
                {
                    // Leaves fall at their own speeds and start again after 560 units: leaf 2 at
                    // 10 s has gone 440 + 166 = 606, which wraps to 46.
                    var fall = (t * (34f + 5f * i) + i * 83f) % 560f;
                    var x = 70f + i * 76f + 28f * MathF.Sin(t * 1.2f + i * 1.7f);
                    // Fades in over the first 40 units and out between 460 and 520, so a leaf is
                    // invisible when it wraps from the bottom to the top.
                    var alpha = Math.Clamp(fall / 40f, 0f, 1f) * Math.Clamp((520f - fall) / 60f, 0f, 1f);
                    Sprite(LeafArt, frame, x, fall - 10f, 40f, 33f, 0.5f, 0.5f, 0.9f * MathF.Sin(t * 1.6f + i * 2.3f), alpha * fade, sx, sy);
                }
                break;
            }
        }
    }

    /// <summary>Draws a picture with its pivot (a fraction of its size) at a point of the frame, rotated about it.</summary>
    private void Sprite(string name, CanvasRect frame, float x, float y, float width, float height, float pivotX, float pivotY, float rotation, float alpha, float sx, float sy)
    {
        var texture = pictures.TextureFor(Art(name));
        if (texture is null || alpha <= 0f)
        {
            return;
        }
        Counted(width * sx * ux, height * sy * uy);
        var at = new XnaVector2((frame.X + x * sx) * ux, (frame.Y + y * sy) * uy);
        batch!.Draw(texture, at, null, XnaColor.White * alpha, rotation, new XnaVector2(pivotX * texture.Width, pivotY * texture.Height),
            new XnaVector2(width * sx * ux / texture.Width, height * sy * uy / texture.Height), SpriteEffects.None, 0f);
    }

    private void Picture(Picture picture, CanvasRect r, float alpha)
    {
        var texture = pictures.TextureFor(picture);
        if (texture is null || alpha <= 0f)
        {
            return;
        }
        Counted(r.Width * ux, r.Height * uy);
        batch!.Draw(texture, new XnaVector2(r.X * ux, r.Y * uy), null, XnaColor.White * alpha, 0f, XnaVector2.Zero,
            new XnaVector2(r.Width * ux / texture.Width, r.Height * uy / texture.Height), SpriteEffects.None, 0f);
    }

    private void Rect(CanvasRect r, XnaColor color)
    {
        Counted(r.Width * ux, r.Height * uy);
        batch!.Draw(white!, new XnaVector2(r.X * ux, r.Y * uy), null, color, 0f, XnaVector2.Zero, new XnaVector2(r.Width * ux, r.Height * uy), SpriteEffects.None, 0f);
    }

    private void Counted(float width, float height)
    {
        QuadsLastDrawn++;
        QuadPixelsLastDrawn += Math.Abs(width * height);
    }

    /// <summary>
    /// A text laid out once and drawn centred in its rectangle, at the player's text size and wrapped or shrunk to
    /// stay inside it; laid out again only when it changes.
    /// </summary>
    private sealed class TextSlot
    {
        public readonly TextLayout Layout = new();
    }

    /// <summary>The distance from line to line of the overlay's texts, in ems.</summary>
    internal const float LabelLineSpacing = 1.2f;

    private void Label(TextSlot label, string text, TextStyle style, float fontSize, CanvasRect r, XnaColor color, bool wrap)
    {
        var font = fonts.For(style);
        var size = fontSize * uy * textScale;
        if (font is null || size < 1f || color.A == 0)
        {
            return;
        }
        var layout = label.Layout;
        var width = r.Width * ux;
        layout.Update(text, font, size, width, r.Height * uy, wrap, LabelLineSpacing);
        if (layout.Overflows)
        {
            LabelsOverflowingLastDrawn++;
        }
        var drawn = layout.Font;
        var lines = layout.Lines;
        var advance = layout.Size * LabelLineSpacing;
        var block = layout.BlockHeight;
        var top = r.Y * uy + (r.Height * uy - block) / 2f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length <= 0)
            {
                continue;
            }
            var at = new XnaVector2(MathF.Round(r.X * ux + (width - line.Width) / 2f), MathF.Round(top + i * advance));
            drawn.DrawText(batch!, new StringSegment(text, line.Start, line.Length), at, color, 0f, XnaVector2.Zero, XnaVector2.One);
        }
    }

    /// <summary>The overlay's own words, in the player's language.</summary>
    private sealed class Words(bool japanese)
    {
        /// <summary>
        /// Filled by RewardIn as numbers come up, so a second's string is built once and not on
        /// each frame; the caller keeps the index within 0 to 99.
        /// </summary>
        private readonly string[] rewardIn = new string[100];

        public bool Japanese { get; } = japanese;

        public string AdBadge { get; } = japanese ? "広告" : "Ad";

        public string TestBadge { get; } = japanese ? "テスト" : "Test ad";

        public string AdMark { get; } = japanese ? "広告" : "AD";

        public string TestMark { get; } = japanese ? "テスト" : "TEST";

        public string Play { get; } = japanese ? "あそぶ" : "Play";

        public string Details { get; } = japanese ? "無料であそべます ・ デルヴォの作り手より" : "Free to play · From the makers of Delvo";

        public string TestDetails { get; } = japanese ? "テスト用のネットワークより" : "From the test network";

        public string Store { get; } = japanese ? "ストアで見る" : "See it in the store";

        public string RewardEarned { get; } = japanese ? "ごほうびをもらいました!とじて続けよう" : "Reward earned! Close to carry on.";

        /// <summary>"Reward in N s", made once for each N.</summary>
        public string RewardIn(int seconds) => rewardIn[seconds] ??= Japanese ? $"あと {seconds} 秒でごほうび" : $"Your reward in {seconds} s";
    }

    /// <summary>
    /// Releases just the batch and the white pixel, both null if no advert was ever drawn; pictures
    /// and fonts come from the stores passed in and are left to them.
    /// </summary>
    public void Dispose()
    {
        batch?.Dispose();
        white?.Dispose();
    }
}
