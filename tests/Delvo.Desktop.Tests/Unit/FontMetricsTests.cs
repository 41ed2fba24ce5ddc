/*
 * Checks the line box height per em that is read from raw font bytes: a ratio for a real font,
 * null for anything else.
 */
using Delvo.Desktop.Text;

namespace Delvo.Desktop.Tests.Unit;

public sealed class FontMetricsTests
{
    [Theory]
    [InlineData("Mplus1-Regular.otf")]
    [InlineData("Mplus1-Bold.otf")]
    public void TheBundledFontsHaveALineBoxTallerThanTheirEm(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", file));
        // A null turns into 0, which lies below the range and fails the test.
        Assert.InRange(FontMetrics.LineBoxPerEm(bytes) ?? 0f, 1.05f, 2f);
    }

    /// <summary>
    /// No bytes, a cut-off header, and a font collection header whose one offset points far past
    /// the end.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0xff, 0xff, 0xff, 0xf0 })]
    public void OtherBytesAreNotAFont(byte[] bytes)
    {
        Assert.Null(FontMetrics.LineBoxPerEm(bytes));
    }
}
