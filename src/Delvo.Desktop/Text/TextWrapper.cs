namespace Delvo.Desktop.Text;

/// <summary>
/// Breaks a text into lines that fit a width: at explicit line breaks, after spaces, and between any two
/// characters of Chinese or Japanese script (but not before closing punctuation and small kana, nor after
/// opening brackets), preferring a space or a Japanese comma or full stop when the line it ends is at least half
/// full, and never leaving a single character alone on a paragraph's last line where the line before can spare
/// one. A word longer than the width is broken between characters.
/// </summary>
public static class TextWrapper
{
    private const string NoLineStart = "、。，．・：；？！ー）」』】〉》〕］｝’”ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ…‥々〜゛゜)]}.,!?:;%";
    private const string NoLineEnd = "（「『【〈《〔［｛‘“([{";
    private const string PhraseEnds = "、。，．！？";

    /// <summary>Fills <paramref name="into"/> with the lines of <paramref name="text"/>; a width of infinity
    /// (or no wrapping) breaks only at line breaks. An empty text has one empty line.</summary>
    public static void Wrap(string text, float maxWidth, bool wrap, ITextMeasure measure, List<TextLine> into)
    {
        into.Clear();
        if (!wrap || float.IsNaN(maxWidth) || maxWidth <= 0f)
        {
            maxWidth = float.PositiveInfinity;
        }
        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            var contentEnd = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            WrapParagraph(text, paragraphStart, contentEnd, maxWidth, measure, into);
            if (newline < 0)
            {
                return;
            }
            paragraphStart = newline + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, ITextMeasure measure, List<TextLine> into)
    {
        if (start == end)
        {
            into.Add(new TextLine(start, 0, 0f));
            return;
        }
        if (float.IsPositiveInfinity(maxWidth))
        {
            var visible = TrimEnd(text, start, end);
            into.Add(new TextLine(start, visible - start, measure.Measure(text, start, visible - start)));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var best = -1;
            var bestWidth = 0f;
            var previous = -1;
            var previousWidth = 0f;
            var atSpace = -1;
            var atSpaceWidth = 0f;
            for (var candidate = NextBreak(text, lineStart, end); candidate > 0; candidate = candidate == end ? -1 : NextBreak(text, candidate, end))
            {
                var visible = TrimEnd(text, lineStart, candidate);
                var width = measure.Measure(text, lineStart, visible - lineStart);
                if (width > maxWidth)
                {
                    break;
                }
                previous = best;
                previousWidth = bestWidth;
                best = candidate;
                bestWidth = width;
                if (visible < candidate || PhraseEnds.Contains(text[candidate - 1]))
                {
                    atSpace = candidate;
                    atSpaceWidth = width;
                }
            }
            // Japanese breaks at a space between its phrases or after a comma or a full stop rather than inside
            // a word, unless that would leave the line less than half full.
            if (best > 0 && best < end && atSpace > 0 && atSpace != best && atSpaceWidth >= maxWidth / 2f)
            {
                best = atSpace;
                bestWidth = atSpaceWidth;
            }
            else if (best > 0 && previous > 0 && LeavesOneCharacter(text, best, end) && FitsFrom(text, previous, end, maxWidth, measure))
            {
                // A last line of a single character (「確認しよ」 then 「う」 alone) reads as a slip: the line before
                // gives it a companion.
                best = previous;
                bestWidth = previousWidth;
            }
            if (best < 0)
            {
                // Nothing up to the first break fits: cut the word between characters (at least one).
                best = NextCharacter(text, lineStart, end);
                bestWidth = measure.Measure(text, lineStart, best - lineStart);
                for (var next = NextCharacter(text, best, end); best < end; next = NextCharacter(text, best, end))
                {
                    var width = measure.Measure(text, lineStart, next - lineStart);
                    if (width > maxWidth)
                    {
                        break;
                    }
                    best = next;
                    bestWidth = width;
                }
                var visibleCut = TrimEnd(text, lineStart, best);
                into.Add(new TextLine(lineStart, visibleCut - lineStart, visibleCut == best ? bestWidth : measure.Measure(text, lineStart, visibleCut - lineStart)));
            }
            else
            {
                var visible = TrimEnd(text, lineStart, best);
                into.Add(new TextLine(lineStart, visible - lineStart, bestWidth));
            }
            lineStart = best;
            // A line that ends inside a run of spaces (a cut word) does not carry them to the next one.
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    /// <summary>True when what follows a break at <paramref name="at"/> is one character (and no more lines).</summary>
    private static bool LeavesOneCharacter(string text, int at, int end)
    {
        while (at < end && text[at] == ' ')
        {
            at++;
        }
        return at < end && NextCharacter(text, at, end) == end;
    }

    private static bool FitsFrom(string text, int from, int end, float maxWidth, ITextMeasure measure)
    {
        while (from < end && text[from] == ' ')
        {
            from++;
        }
        return measure.Measure(text, from, TrimEnd(text, from, end) - from) <= maxWidth;
    }

    /// <summary>The next place after <paramref name="from"/> where a line may end (the paragraph's end included).</summary>
    private static int NextBreak(string text, int from, int end)
    {
        for (var i = from + 1; i < end; i++)
        {
            if (CanBreakBefore(text, i))
            {
                return i;
            }
        }
        return end;
    }

    internal static bool CanBreakBefore(string text, int i)
    {
        var before = text[i - 1];
        var after = text[i];
        if (after == ' ' || char.IsLowSurrogate(after) || IsMark(after))
        {
            return false;
        }
        if (before == ' ')
        {
            return true;
        }
        if (!IsCjk(text, i - 1) && !IsCjk(text, i))
        {
            return false;
        }
        return !NoLineStart.Contains(after) && !NoLineEnd.Contains(before);
    }

    private static int NextCharacter(string text, int from, int end)
    {
        var i = from + 1;
        while (i < end && (char.IsLowSurrogate(text[i]) || IsMark(text[i])))
        {
            i++;
        }
        return i;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }
        return end;
    }

    private static bool IsMark(char c) =>
        char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark
        || c is >= '\uFE00' and <= '\uFE0F';

    /// <summary>Chinese and Japanese script, their punctuation and full-width forms (Korean breaks at spaces).</summary>
    private static bool IsCjk(string text, int i)
    {
        var c = text[i];
        if (char.IsLowSurrogate(c) && i > 0)
        {
            c = text[i - 1];
        }
        return c is >= '\u2E80' and <= '\u9FFF' // radicals, CJK punctuation, kana, CJK ideographs
            or >= '\uF900' and <= '\uFAFF'
            or >= '\uFF00' and <= '\uFFEF'
            or >= '\uD840' and <= '\uD87F'; // high surrogates of the supplementary ideographs
    }
}
