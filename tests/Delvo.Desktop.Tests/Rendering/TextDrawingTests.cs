/*
 * Draws text labels with the fixture's game and judges them by their ink, the lit pixels on a
 * black canvas, because exact glyph shapes depend on the font. RenderText makes a frame with one
 * label, Ink reduces it to a count and a bounding box, and the tests compare that box with the
 * label's rectangle or with the ink of another frame. Later tests look behind the pixels, at the
 * renderer's layout counter and at the glyph atlases that regular and bold fonts share. Those
 * counters belong to longer-lived objects, so tests on the shared game compare them with an
 * earlier reading.
 */
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using EngineColor = Delvo.Engine.Color;

namespace Delvo.Desktop.Tests.Rendering;

/// <summary>
/// Being in the same xUnit collection as the scene tests keeps these from running in parallel with
/// them, which matters because they step one game and read its counters.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class TextDrawingTests(RenderFixture fixture)
{
    /// <summary>
    /// Converts canvas units to pixels of the frame: multiply to get pixels, divide to get units
    /// back.
    /// </summary>
    private const float S = RenderFixture.Scale;

    /// <summary>The box of lit pixels (any channel above a threshold) on a black canvas, in canvas pixels.</summary>
    private static (int Count, int MinX, int MinY, int MaxX, int MaxY) Ink(Frame frame)
    {
        // With no lit pixel the minimums stay at int.MaxValue and the maximums at -1, so range
        // checks on an empty frame fail instead of passing by accident. The maximums are
        // inclusive, so a width is MaxX - MinX + 1.
        int count = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var c = frame.At(x, y);
                // Leaves out the faintest smoothed edge pixels, which would otherwise widen the
                // box.
                if (c.R > 40 || c.G > 40 || c.B > 40)
                {
                    count++;
                    minX = Math.Min(minX, x);
                    minY = Math.Min(minY, y);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        return (count, minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Adds no backdrop, since lit pixels must come from the text alone. A visible count of -1
    /// shows the whole text. The label is centred 200 units above the middle, and Top and Bottom
    /// below fit its default height of 100, so a test that passes another height can use just Left
    /// and Right.
    /// </summary>
    private Frame RenderText(string content, TextAlignment alignment = TextAlignment.MiddleCenter, int visible = -1, float fontSize = 64f,
        Vector2? size = null, bool bold = false, float alpha = 1f)
    {
        return fixture.Render(b =>
        {
            var e = b.Create("Label");
            e.Size = size ?? new Vector2(300f, 100f);
            e.LocalPosition = new Vector3(0f, 200f, 0f);
            var text = e.AddComponent<Delvo.Engine.UI.Text>();
            text.Content = content;
            text.FontSize = fontSize;
            text.Color = EngineColor.White.WithAlpha(alpha);
            text.Alignment = alignment;
            text.VisibleCharacters = visible;
            text.Bold = bold;
        });
    }

    // The label's rectangle on the half-size canvas: 300 x 100 units around (375, 467).
    private const int Left = (int)((375 - 150) * S), Right = (int)((375 + 150) * S), Top = (int)((467 - 50) * S), Bottom = (int)((467 + 50) * S);

    [Fact]
    public void AJapaneseTextDrawsInsideItsRectangle()
    {
        var frame = RenderText("ヒント");
        var ink = Ink(frame);
        Assert.True(ink.Count > 200, $"only {ink.Count} lit pixels");
        // At half size the rectangle covers pixels 112 to 262 across and 208 to 258 down.
        Assert.InRange(ink.MinX, Left, Right);
        Assert.InRange(ink.MaxX, Left, Right);
        Assert.InRange(ink.MinY, Top, Bottom);
        Assert.InRange(ink.MaxY, Top, Bottom);
        // Centred: as much room on the left as on the right, and above as below.
        Assert.InRange((ink.MinX - Left) - (Right - ink.MaxX), -4, 4);
        // The range applies to the difference of the two gaps, so 8 allows the ink to sit 4 pixels
        // off centre. It is looser than across, since glyphs need not fill their line evenly above
        // and below.
        Assert.InRange((ink.MinY - Top) - (Bottom - ink.MaxY), -8, 8);
    }

    /// <summary>Texts too large for their 300 × 100 box: a line too long to wrap, and more wrapped lines than it holds.</summary>
    [Theory]
    [InlineData("Unbreakablywordy", 64f)]
    [InlineData("Three words here and then some more words that need five lines", 40f)]
    [InlineData("ひとつの長い日本語の文章が箱に入りきらないほど続きます", 48f)]
    public void ATextTooLargeForItsBoxIsDrawnSmallerInsideIt(string content, float fontSize)
    {
        // The sizes given are too big on purpose. In the last case 27 characters of about 48 units
        // go six to a line, making five lines of at least 240 units in a box 100 high.
        var ink = Ink(RenderText(content, fontSize: fontSize));

        Assert.True(ink.Count > 200, $"only {ink.Count} lit pixels");
        Assert.InRange(ink.MinX, Left, Right);
        Assert.InRange(ink.MaxX, Left, Right);
        Assert.InRange(ink.MinY, Top, Bottom);
        Assert.InRange(ink.MaxY, Top, Bottom);
    }

    /// <summary>
    /// The two numbers are the expected results of Side: -1 for left or top, 0 for the middle, 1
    /// for right or bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, -1, -1)]
    [InlineData(TextAlignment.MiddleCenter, 0, 0)]
    [InlineData(TextAlignment.LowerRight, 1, 1)]
    [InlineData(TextAlignment.MiddleRight, 1, 0)]
    [InlineData(TextAlignment.LowerLeft, -1, 1)]
    public void AlignmentPlacesTheTextInItsRectangle(TextAlignment alignment, int horizontal, int vertical)
    {
        var ink = Ink(RenderText("KEY", alignment, fontSize: 40f));
        var leftGap = ink.MinX - Left;
        var rightGap = Right - ink.MaxX;
        var topGap = ink.MinY - Top;
        var bottomGap = Bottom - ink.MaxY;
        // Checked first because Side looks just at the difference of the gaps and would accept
        // text that sticks out of the box.
        Assert.True(leftGap >= 0 && rightGap >= 0 && topGap >= 0 && bottomGap >= 0, $"{alignment}: outside its rectangle {ink}");
        // Text at the left edge has a small left gap and a large right one, which gives -1. Gaps
        // within 6 pixels of each other count as centred.
        Assert.Equal(horizontal, Side(leftGap, rightGap));
        Assert.Equal(vertical, Side(topGap, bottomGap));
    }

    // -1 when hugging the first side, 1 the second, 0 in the middle.
    private static int Side(int before, int after) => Math.Abs(before - after) <= 6 ? 0 : before < after ? -1 : 1;

    /// <summary>
    /// Left alignment fixes where the line starts, so the left edges of the partial and the full
    /// text can be compared directly.
    /// </summary>
    [Fact]
    public void OnlyTheVisibleCharactersAreDrawn()
    {
        var none = Ink(RenderText("ヒント", TextAlignment.MiddleLeft, visible: 0));
        var one = Ink(RenderText("ヒント", TextAlignment.MiddleLeft, visible: 1));
        var all = Ink(RenderText("ヒント", TextAlignment.MiddleLeft, visible: -1));
        Assert.Equal(0, none.Count);
        Assert.True(one.Count > 0 && one.Count < all.Count, $"one character {one.Count}, all {all.Count}");
        // The first character stays where it is when the rest appear.
        Assert.Equal(all.MinX, one.MinX);
        // A character of 64 units is about 32 pixels wide, so two hidden ones shorten the ink by
        // far more than 20.
        Assert.True(one.MaxX < all.MaxX - 20);
    }

    [Fact]
    public void ALongTextWrapsWithinTheWidth()
    {
        // The box is 300 high to give the wrapped lines room at full size. In a lower one the text
        // could be shrunk to fit, and its height would say little about wrapping.
        var frame = RenderText("ヒント：本棚のいちばん上の段をよく見てみよう", TextAlignment.UpperLeft, fontSize: 32f, size: new Vector2(300f, 300f));
        var ink = Ink(frame);
        Assert.InRange(ink.MaxX, Left, Right);
        // Several lines: much taller than one line of 32 units (16 pixels here).
        Assert.True(ink.MaxY - ink.MinY > 3 * 16, $"ink {ink}");
    }

    [Fact]
    public void BoldAndTranslucentTextsDrawToo()
    {
        var regular = Ink(RenderText("Delvo", fontSize: 48f));
        var bold = Ink(RenderText("Delvo", fontSize: 48f, bold: true));
        Assert.True(bold.Count > regular.Count, $"bold {bold.Count} lit pixels, regular {regular.Count}");

        // On black, text at half alpha should peak at half the brightness of opaque text. The 3
        // levels either side cover rounding.
        var opaque = Brightest(RenderText("Delvo", fontSize: 48f));
        var faint = Brightest(RenderText("Delvo", fontSize: 48f, alpha: 0.5f));
        Assert.InRange(faint, opaque / 2 - 3, opaque / 2 + 3);
    }

    /// <summary>
    /// The maximum picks out pixels fully inside a stroke, unlike an average, which would depend on
    /// how much of the glyphs is edge. Red stands for the other channels because the text is white.
    /// </summary>
    private static int Brightest(Frame frame)
    {
        var brightest = 0;
        foreach (var c in frame.Pixels)
        {
            brightest = Math.Max(brightest, c.R);
        }
        return brightest;
    }

    [Fact]
    public void FontSizeIsTheEmInCanvasUnits()
    {
        // A kanji fills about one em across: five of them at 40 units are about 200 units wide.
        var ink = Ink(RenderText("本本本本本", TextAlignment.MiddleLeft, fontSize: 40f));
        // Adds 1 because both ends are inclusive, then turns pixels back into canvas units. The
        // blank margins at the outer sides of the first and last glyph explain a result a little
        // below 200.
        var width = (ink.MaxX - ink.MinX + 1) / S;
        Assert.InRange(width, 180f, 205f);
    }

    [Fact]
    public void TextsAreLaidOutAgainOnlyWhenTheyChange()
    {
        var counts = new List<int>();
        fixture.Render(b =>
        {
            var e = b.Create("Label");
            e.Size = new Vector2(300f, 100f);
            e.AddComponent<Delvo.Engine.UI.Text>().Content = "the moles went out";
        }, frames: 7, between: runtime =>
        {
            // Recorded before the change is made, so a change in one callback shows up in the next
            // entry.
            counts.Add(fixture.Game.Renderer!.LayoutsMade);
            var label = runtime.Find("Label")!;
            var text = label.GetComponent<Delvo.Engine.UI.Text>()!;
            switch (counts.Count)
            {
                case 3:
                    text.Content = "the moles came back";
                    break;
                case 4:
                    text.Content = "the moles " + "came back"; // equal text, another string
                    break;
                case 5:
                    label.Size = new Vector2(200f, 100f);
                    break;
                case 6:
                    label.LocalPosition = new Vector3(10f, 0f, 0f); // moving needs no new lines
                    break;
            }
        });
        var first = counts[0];
        // The new words set in the third callback raise the fourth entry to 1, and the new width
        // set in the fifth raises the sixth to 2. Equal words and a move leave the count alone.
        // Subtracting the first entry removes layouts made for earlier scenes.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 2, 2 }, counts.Select(c => c - first));
    }

    [Fact]
    public void AMissingFontIsReportedOnceAndTheDefaultFontDrawsInstead()
    {
        var frame = fixture.Render(b =>
        {
            // Two labels ask for the same missing font over three frames, so a report made per
            // label or per frame would give more than the single line expected below.
            for (var i = 0; i < 2; i++)
            {
                var e = b.Create($"Label{i}");
                e.Size = new Vector2(300f, 100f);
                e.LocalPosition = new Vector3(0f, 200f - 300f * i, 0f);
                var text = e.AddComponent<Delvo.Engine.UI.Text>();
                text.Content = "ヒント";
                text.Font = b.Runtime.Fonts.Get("fonts/NoSuchFont.otf");
                text.Color = EngineColor.White;
            }
        }, frames: 3);
        Assert.True(Ink(frame).Count > 200);
        var line = Assert.Single(frame.Messages.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("fonts/NoSuchFont.otf", line);
        Assert.Contains(Path.Combine(fixture.Content.Dir, "fonts", "NoSuchFont.otf"), line);
        Assert.Contains("default font", line);
    }

    [Fact]
    public void RegularAndBoldTextsPutTheirGlyphsIntoOneAtlas()
    {
        var (regularAtlas, boldAtlas, texture) = fixture.Run(() =>
        {
            using var runtime = fixture.NewRuntime(b =>
            {
                AddLabel(b, "Regular", "もぐら", 48f, 200f, bold: false);
                AddLabel(b, "Bold", "もぐら", 48f, -200f, bold: true);
            }, new StringWriter());
            // The frame has to run before the atlases are read, because glyphs are put into them
            // as text is drawn.
            fixture.Game.RunManualFrame(1f / 60f);
            var regular = fixture.Game.Fonts.For(runtime.Find("Regular")!.GetComponent<Delvo.Engine.UI.Text>()!)!;
            var bold = fixture.Game.Fonts.For(runtime.Find("Bold")!.GetComponent<Delvo.Engine.UI.Text>()!)!;
            // Makes sure that two different fonts are compared. If bold fell back to the regular
            // font, sharing an atlas would prove nothing.
            Assert.NotSame(regular, bold);
            return (regular.System.CurrentAtlas, bold.System.CurrentAtlas, regular.System.CurrentAtlas?.Texture);
        });
        Assert.NotNull(regularAtlas);
        Assert.Same(regularAtlas, boldAtlas);
        Assert.NotNull(texture);
    }

    [Fact]
    public void WhenTheSharedAtlasIsFullBothFontsGoOnDrawing()
    {
        // Glyphs a few hundred pixels tall fill a 2048-pixel atlas after a few dozen.
        const string Many = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        // The game's fonts may already hold atlases from other tests, so the check is for growth
        // and not for a fixed number.
        var atlasesBefore = fixture.Run(() => fixture.Game.Fonts.AtlasCount);
        var frame = fixture.Render(b =>
        {
            // Far to the right of the canvas: their glyphs are made, but draw nothing on it. Their boxes hold them
            // at their size, so they are not shrunk to fit.
            AddLabel(b, "Huge", Many, 900f, 0f, bold: false, x: 60000f, width: 90000f, height: 2000f);
            AddLabel(b, "HugeBold", Many, 900f, 0f, bold: true, x: 60000f, width: 90000f, height: 2000f);
            AddLabel(b, "Regular", "ヒント", 48f, 450f, bold: false);
            AddLabel(b, "Bold", "ヒント", 48f, -450f, bold: true);
        }, frames: 2);
        Assert.True(fixture.Run(() => fixture.Game.Fonts.AtlasCount) > atlasesBefore, "the atlas never filled up");
        // The two small texts, drawn after the huge ones, are whole: lit in their own rectangles.
        Assert.True(InkBetween(frame, 667 - 450 - 50, 667 - 450 + 50) > 200, "the regular text is missing");
        // The label at -450 is centred 667 + 450 = 1117 units from the top, so its 100-unit box
        // covers 1067 to 1167, pixel rows 533 up to 583.
        Assert.True(InkBetween(frame, 667 + 450 - 50, 667 + 450 + 50) > 200, "the bold text is missing");
    }

    /// <summary>
    /// Turns wrapping off, so the content stays on one line however long it is. The position is
    /// from the canvas centre with y up.
    /// </summary>
    private static void AddLabel(SceneBuilder b, string name, string content, float fontSize, float y, bool bold, float x = 0f, float width = 300f, float height = 100f)
    {
        var e = b.Create(name);
        e.Size = new Vector2(width, height);
        e.LocalPosition = new Vector3(x, y, 0f);
        var text = e.AddComponent<Delvo.Engine.UI.Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = EngineColor.White;
        text.Bold = bold;
        text.Wrap = false;
    }

    /// <summary>Lit pixels in the rows between two canvas heights (units from the top).</summary>
    private static int InkBetween(Frame frame, float top, float bottom)
    {
        // Counts across the full width of the frame, so nothing else may be lit in these rows. The
        // bottom row is excluded, and both heights must lie on the canvas.
        var count = 0;
        for (var y = (int)(top * S); y < (int)(bottom * S); y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var c = frame.At(x, y);
                if (c.R > 40 || c.G > 40 || c.B > 40)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Uses a FontCache of its own instead of the game's, so the atlas count starts afresh and can
    /// be checked exactly.
    /// </summary>
    [Fact]
    public void TheFirstAtlasMadeAheadIsTheOneTheFirstGlyphsGoInto()
    {
        var (made, used, atlases) = fixture.Run(() =>
        {
            using var fonts = new Delvo.Desktop.Text.FontCache();
            using var runtime = new GameSetup { ContentDir = fixture.Content.Dir, Diagnostics = new StringWriter() }.Open();
            fonts.Attach(runtime.Fonts, new StringWriter());
            fonts.MakeFirstAtlas(fixture.Game.GraphicsDevice);
            // Read before anything is drawn: the texture can be there by now just because
            // MakeFirstAtlas made it.
            var texture = fonts.For(new Delvo.Engine.UI.Text())!.System.CurrentAtlas?.Texture;
            var batch = new Microsoft.Xna.Framework.Graphics.SpriteBatch(fixture.Game.GraphicsDevice);
            batch.Begin();
            // Draws with the bold font although the texture was read through the regular one, so
            // the atlas made ahead must serve both.
            var system = fonts.For(new Delvo.Engine.UI.Text { Bold = true })!.System;
            system.GetFont(30).DrawText(batch, "もぐら", Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Color.White);
            batch.End();
            batch.Dispose();
            return (texture, system.CurrentAtlas?.Texture, fonts.AtlasCount);
        });
        Assert.NotNull(made);
        Assert.Same(made, used);
        // A second atlas would mean that the one made ahead was passed over when the first glyphs
        // arrived.
        Assert.Equal(1, atlases);
    }
}
