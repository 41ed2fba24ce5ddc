using System.Globalization;
using FontStashSharp;

namespace Delvo.Desktop.Text;

/// <summary>
/// The lines of one text component at the size it is drawn, kept between frames: it is laid out again only
/// when the content, the font, the pixel size, the box or the wrapping changes. A text that does not fit its box
/// at its size (a line wider than the box, or more lines than its height holds) is laid out smaller, down to
/// <see cref="SmallestFit"/> of its size, at the largest size that fits: a text wraps first and shrinks only when
/// wrapping is not enough.
/// </summary>
internal sealed class TextLayout : ITextMeasure
{
    /// <summary>The smallest part of its size a text is shrunk to, to fit its box.</summary>
    public const float SmallestFit = 0.5f;

    private readonly List<TextLine> lines = [];
    private string? content;
    private LoadedFont? system;
    private float pixelSize = -1f;
    private float width = -1f;
    private float height = -1f;
    private float spacing = -1f;
    private bool wrap;
    private int[] elementStarts = [];
    private SpriteFontBase? font;

    public IReadOnlyList<TextLine> Lines => lines;

    public SpriteFontBase Font => font!;

    public string Content => content ?? "";

    /// <summary>The em in pixels the text is laid out at: the size asked for, or less when it had to shrink to fit.</summary>
    public float Size { get; private set; }

    /// <summary>The height of the laid-out lines in pixels, from the top of the first to the bottom of the last.</summary>
    public float BlockHeight { get; private set; }

    /// <summary>The widest line in pixels.</summary>
    public float BlockWidth { get; private set; }

    /// <summary>True when the text does not fit its box even at <see cref="SmallestFit"/> of its size.</summary>
    public bool Overflows { get; private set; }

    /// <summary>Lays the text out again (<paramref name="size"/> is the em in pixels) if anything it depends on changed; true when it did.</summary>
    public bool Update(string text, LoadedFont fontSystem, float size, float maxWidth, bool wrapping) =>
        Update(text, fontSystem, size, maxWidth, float.PositiveInfinity, wrapping, 1.2f);

    /// <summary>
    /// Lays the text out again, within <paramref name="maxWidth"/> × <paramref name="maxHeight"/> pixels (a side of
    /// zero or less, or infinity, sets no limit), if anything it depends on changed; true when it did.
    /// <paramref name="lineSpacing"/> is the distance from line to line in ems.
    /// </summary>
    public bool Update(string text, LoadedFont fontSystem, float size, float maxWidth, float maxHeight, bool wrapping, float lineSpacing)
    {
        if (string.Equals(text, content, StringComparison.Ordinal) && fontSystem == system && size == pixelSize && maxWidth == width
            && maxHeight == height && lineSpacing == spacing && wrapping == wrap)
        {
            return false;
        }
        if (!string.Equals(text, content, StringComparison.Ordinal))
        {
            elementStarts = StringInfo.ParseCombiningCharacters(text);
        }
        content = text;
        system = fontSystem;
        pixelSize = size;
        width = maxWidth;
        height = maxHeight;
        spacing = lineSpacing;
        wrap = wrapping;
        Overflows = false;
        if (LayOut(size) || !(size > 1f))
        {
            return true;
        }
        // Too large for its box: the largest whole font size that fits, between the smallest allowed and the one asked.
        var asked = FontPixels(size);
        var low = Math.Max(1, (int)MathF.Ceiling(asked * SmallestFit));
        var high = asked - 1;
        var best = -1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (LayOut(size * mid / asked))
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        if (best < 0)
        {
            Overflows = !LayOut(size * Math.Max(1, (int)MathF.Ceiling(asked * SmallestFit)) / asked);
        }
        else
        {
            LayOut(size * best / asked);
        }
        return true;
    }

    // Whole pixel sizes: a window dragged through many sizes then makes a few sets of glyphs, not one per frame.
    private int FontPixels(float size) => (int)MathF.Max(1f, MathF.Round(size * system!.LineBoxPerEm));

    /// <summary>Lays the text out at <paramref name="size"/>; true when it fits the box.</summary>
    private bool LayOut(float size)
    {
        Size = size;
        font = system!.System.GetFont(FontPixels(size));
        TextWrapper.Wrap(content!, width, wrap, this, lines);
        var widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, line.Width);
        }
        BlockWidth = widest;
        BlockHeight = (lines.Count - 1) * size * spacing + font.LineHeight;
        var fitsWidth = !(width > 0f) || float.IsPositiveInfinity(width) || widest <= width + 0.5f;
        var fitsHeight = !(height > 0f) || float.IsPositiveInfinity(height) || BlockHeight <= height + 0.5f;
        return fitsWidth && fitsHeight;
    }

    /// <summary>The index of the first character not shown when <paramref name="visible"/> text elements are (-1 shows all).</summary>
    public int VisibleEnd(int visible)
    {
        if (visible < 0 || visible >= elementStarts.Length)
        {
            return Content.Length;
        }
        return elementStarts[visible];
    }

    public float Measure(string text, int start, int length) =>
        length <= 0 ? 0f : font!.MeasureString(start == 0 && length == text.Length ? text : text.Substring(start, length)).X;
}
