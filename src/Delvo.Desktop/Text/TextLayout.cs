using System.Globalization;
using FontStashSharp;

namespace Delvo.Desktop.Text;

/// <summary>
/// The lines of one text component at the size it is drawn, kept between frames: it is laid out again only
/// when the content, the font, the pixel size, the width or the wrapping changes.
/// </summary>
internal sealed class TextLayout : ITextMeasure
{
    private readonly List<TextLine> lines = [];
    private string? content;
    private LoadedFont? system;
    private float pixelSize = -1f;
    private float width = -1f;
    private bool wrap;
    private int[] elementStarts = [];
    private SpriteFontBase? font;

    public IReadOnlyList<TextLine> Lines => lines;

    public SpriteFontBase Font => font!;

    public string Content => content ?? "";

    /// <summary>Lays the text out again (<paramref name="size"/> is the em in pixels) if anything it depends on changed; true when it did.</summary>
    public bool Update(string text, LoadedFont fontSystem, float size, float maxWidth, bool wrapping)
    {
        if (string.Equals(text, content, StringComparison.Ordinal) && fontSystem == system && size == pixelSize && maxWidth == width && wrapping == wrap)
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
        wrap = wrapping;
        // Whole pixel sizes: a window dragged through many sizes then makes a few sets of glyphs, not one per frame.
        font = fontSystem.System.GetFont(MathF.Max(1f, MathF.Round(size * fontSystem.LineBoxPerEm)));
        TextWrapper.Wrap(text, maxWidth, wrapping, this, lines);
        return true;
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
