/*
 * Checks where TextWrapper breaks text into lines, using a made-up font in which widths can be
 * counted by hand. Wrap fills a list with spans of the text, and a helper cuts these out as
 * strings to compare. The cases cover spaces, long words, explicit line breaks and the Japanese
 * rules on what may start or end a line.
 */
using Delvo.Desktop.Text;

namespace Delvo.Desktop.Tests.Unit;

public sealed class TextWrapperTests
{
    /// <summary>Every character one unit wide, Chinese and Japanese ones two, like a monospaced font.</summary>
    private sealed class Monospace : ITextMeasure
    {
        /// <summary>
        /// Adds up whole units, so "鍵をkey" is 2 + 2 + 3 = 7 wide and no rounding blurs the edge of
        /// a line.
        /// </summary>
        public float Measure(string text, int start, int length)
        {
            var w = 0f;
            for (var i = start; i < start + length; i++)
            {
                w += text[i] >= '\u2E80' ? 2f : 1f;
            }
            return w;
        }
    }

    private static string[] Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        TextWrapper.Wrap(text, width, wrap, new Monospace(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    public static TheoryData<string, string, float, string[]> Cases => new()
    {
        { "empty", "", 10f, [""] },
        { "fits", "the key", 10f, ["the key"] },
        { "english words", "the moles went out for the day", 10f, ["the moles", "went out", "for the", "day"] },
        { "several spaces", "one   two", 4f, ["one", "two"] },
        { "a long word", "burrowing", 4f, ["burr", "owin", "g"] },
        { "a long word after a short one", "a burrowing mole", 6f, ["a", "burrow", "ing", "mole"] },
        { "explicit line breaks", "one\ntwo three\n\nfour", 100f, ["one", "two three", "", "four"] },
        { "windows line breaks", "one\r\ntwo", 100f, ["one", "two"] },
        { "japanese between any characters", "ヒントを見る", 6f, ["ヒント", "を見る"] },
        { "no line starts with a full stop", "本を見。はい", 6f, ["本を", "見。", "はい"] },
        { "no line ends with an opening bracket", "鍵「金」", 6f, ["鍵", "「金」"] },
        { "a forced cut when nothing else fits", "「金」", 4f, ["「金", "」"] },
        { "no line starts with a small kana", "チョコ", 2f, ["チ", "ョ", "コ"] },
        { "japanese then english", "鍵をkey", 5f, ["鍵を", "key"] },
        { "zero width wraps nothing", "one two", 0f, ["one two"] },
        { "japanese with spaces breaks at a space, not in a word", "あそんでくれて ありがとう。", 24f, ["あそんでくれて", "ありがとう。"] },
        { "or after a comma", "鍵を見て、もぐらへ", 14f, ["鍵を見て、", "もぐらへ"] },
        { "but not where that leaves the line less than half full", "鍵 を見つけてください", 12f, ["鍵 を見つけ", "てください"] },
        { "no last line of one character", "本の背表紙を確認しよう", 20f, ["本の背表紙を確認し", "よう"] },
        { "nor of one letter", "look at me a", 11f, ["look at", "me a"] },
        { "unless the line before cannot spare one", "a bbbb 本", 6f, ["a bbbb", "本"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LinesBreakWhereTheyMayAndFitTheWidth(string what, string text, float width, string[] expected)
    {
        Assert.True(expected.SequenceEqual(Lines(text, width)), $"{what}: [{string.Join(" | ", Lines(text, width))}]");
    }

    [Fact]
    public void WithoutWrappingOnlyLineBreaksSplit()
    {
        // The first line is 18 wide against a width of 3, which has no effect when wrapping is
        // off.
        Assert.Equal(["the moles went out", "for the day"], Lines("the moles went out\nfor the day", 3f, wrap: false));
    }

    [Fact]
    public void LineWidthsLeaveTrailingSpacesOut()
    {
        var lines = new List<TextLine>();
        TextWrapper.Wrap("ab cd ef", 5f, true, new Monospace(), lines);
        // "ab cd" is exactly 5 wide. The space after it would make it 6, so it counts neither
        // towards fitting nor towards the line's width.
        Assert.Equal([5f, 2f], lines.Select(l => l.Width));
    }
}
