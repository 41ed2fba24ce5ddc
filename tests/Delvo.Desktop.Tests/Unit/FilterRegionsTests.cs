using System.Xml.Linq;
using Delvo.Desktop.Pictures;

namespace Delvo.Desktop.Tests.Unit;

/// <summary>
/// Soft-shadow filters are drawn in layers only as large as their blur reaches: the region shrinks to the shape's
/// box plus three deviations (and half a stroke), never grows, and stays as written wherever the box or the
/// filter cannot be read for certain; the pictures come out as they did.
/// </summary>
public sealed class FilterRegionsTests
{
    private const string Head = """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="200" viewBox="0 0 200 200"><defs>""";

    public static TheoryData<string, string, string?> Cases => new()
    {
        // shape using the filter, filter, the region after (x y width height), or null when left as written
        { """<rect x="10" y="20" width="100" height="50" filter="url(#f)"/>""",
            """<filter id="f" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="4"/></filter>""", "-0.13 -0.26 1.26 1.52" },
        { """<ellipse cx="100" cy="100" rx="50" ry="10" filter="url(#f)"/>""",
            """<filter id="f" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="3 1"/></filter>""", "-0.1 -0.2 1.2 1.4" },
        // A stroke reaches half its width past the box (inherited from the group here).
        { """<g stroke="#000" stroke-width="8"><circle cx="100" cy="100" r="50" filter="url(#f)"/></g>""",
            """<filter id="f" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="3"/></filter>""", "-0.14 -0.14 1.28 1.28" },
        { """<path d="M10 10 l100 0 l0 50 z" filter="url(#f)"/>""",
            """<filter id="f" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="3"/></filter>""", "-0.1 -0.2 1.2 1.4" },
        // The widest need of the shapes sharing a filter wins.
        { """<rect width="100" height="100" filter="url(#f)"/><rect width="20" height="100" filter="url(#f)"/>""",
            """<filter id="f" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="3"/></filter>""", "-0.5 -0.1 2 1.2" },
        // Left as written: a region already tighter than the blur's reach, a group, a filter doing more than
        // blurring, a region in user units, a filter named from a style.
        { """<rect width="100" height="100" filter="url(#f)"/>""",
            """<filter id="f" x="-1%" y="-1%" width="102%" height="102%"><feGaussianBlur stdDeviation="5"/></filter>""", null },
        { """<g filter="url(#f)"><rect width="100" height="100"/></g>""",
            """<filter id="f" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="3"/></filter>""", null },
        { """<rect width="100" height="100" filter="url(#f)"/>""",
            """<filter id="f" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="3"/><feOffset dx="4" dy="4"/></filter>""", null },
        { """<rect width="100" height="100" filter="url(#f)"/>""",
            """<filter id="f" filterUnits="userSpaceOnUse" x="-50" y="-50" width="300" height="300"><feGaussianBlur stdDeviation="3"/></filter>""", null },
        { """<rect width="100" height="100" filter="url(#f)"/><rect width="10" height="10" style="filter:url(#f)"/>""",
            """<filter id="f" x="-50%" y="-50%" width="200%" height="200%"><feGaussianBlur stdDeviation="3"/></filter>""", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRegionShrinksToTheBlursReachOrStays(string shapes, string filter, string? expected)
    {
        var document = XDocument.Parse($"{Head}{filter}</defs>{shapes}</svg>");
        var before = Region(document);
        var changed = FilterRegions.Tighten(document);
        if (expected is null)
        {
            Assert.Equal(0, changed);
            Assert.Equal(before, Region(document));
        }
        else
        {
            Assert.Equal(1, changed);
            Assert.Equal(expected, Region(document));
        }
    }

    /// <summary>The stage's drawings with the largest shadows, rasterised as written and tightened: the same pixels.</summary>
    [Theory]
    [InlineData("rooms/03/03_01_02_01_open.svg", 750, 750)]
    [InlineData("rooms/02/02_04_02_04_01_01.svg", 750, 750)]
    [InlineData("ui/controls_panel.svg", 690, 1110)]
    [InlineData("ui/dialog_panel_wide.svg", 480, 350)]
    [InlineData("ui/arrow_left.svg", 160, 160)]
    public void TightenedShadowsDrawTheSamePixels(string picture, int width, int height)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "art", picture);
        var bytes = File.ReadAllBytes(path);
        var (written, error) = SvgRasterizer.Rasterise(bytes, path, width, height, tightenFilters: false);
        Assert.Null(error);
        using var asWritten = written!;
        var (tightened, error2) = SvgRasterizer.Rasterise(bytes, path, width, height);
        Assert.Null(error2);
        using var tight = tightened!;
        Assert.True(FilterRegions.Tighten(XDocument.Load(path)) > 0, $"{picture} has a shadow to tighten");
        var a = asWritten.Span;
        var b = tight.Span;
        var worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        }
        Assert.True(worst <= 1, $"{picture}: a channel differs by {worst} levels");
    }

    private static string Region(XDocument document)
    {
        var f = document.Descendants(XName.Get("filter", "http://www.w3.org/2000/svg")).Single();
        return string.Join(' ', new[] { "x", "y", "width", "height" }.Select(n => f.Attribute(n)?.Value ?? "-"));
    }
}
