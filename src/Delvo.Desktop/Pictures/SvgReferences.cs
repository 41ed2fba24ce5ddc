using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// The rule that keeps a drawing to itself: it may point only inside itself (<c>#id</c>) or carry its data
/// (<c>data:</c> images). Anything else (a file, a folder above the content, an http address, a DOCTYPE whose
/// entities could reach out) is taken out before the rasteriser sees the drawing, and reported with its line,
/// as are sizes that are zero, negative or larger than <see cref="MaxSide"/>.
/// </summary>
internal static partial class SvgReferences
{
    /// <summary>The largest width or height a drawing may declare, in its own units.</summary>
    public const float MaxSide = 8192f;

    /// <summary>One thing wrong with a drawing, at its line (1 first).</summary>
    public readonly record struct Problem(int Line, string What);

    /// <summary>
    /// What the check found: the drawing with every outside reference removed (null when it cannot be read
    /// safely at all), and the problems in the order of their lines.
    /// </summary>
    public sealed record Result(byte[]? Safe, IReadOnlyList<Problem> Problems);

    [GeneratedRegex(@"url\(\s*(['""]?)(.*?)\1\s*\)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex UrlPattern();

    [GeneratedRegex(@"@import\b", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ImportPattern();

    private static readonly XNamespace Xml = XNamespace.Xml;

    /// <param name="svg">The drawing's bytes.</param>
    /// <param name="tightenFilters">Also shrink its blur filters' regions to what they reach
    /// (<see cref="FilterRegions"/>): the same pixels, in far smaller layers.</param>
    public static Result Check(byte[] svg, bool tightenFilters = false)
    {
        var problems = new List<Problem>();
        XDocument document;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
            using var reader = XmlReader.Create(new MemoryStream(svg, writable: false), settings);
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e) when (e.Message.Contains("DTD", StringComparison.Ordinal))
        {
            problems.Add(new Problem(Math.Max(1, e.LineNumber), "it has a DOCTYPE, whose entities could reach outside the drawing"));
            return new Result(null, problems);
        }
        catch (XmlException e)
        {
            problems.Add(new Problem(Math.Max(1, e.LineNumber), $"it is not well-formed XML: {e.Message}"));
            return new Result(null, problems);
        }

        foreach (var instruction in document.Nodes().OfType<XProcessingInstruction>().ToArray())
        {
            if (instruction.Target.Equals("xml-stylesheet", StringComparison.OrdinalIgnoreCase))
            {
                problems.Add(new Problem(LineOf(instruction), "a style sheet outside the drawing is linked; it is left out"));
                instruction.Remove();
            }
        }
        foreach (var element in document.Descendants().ToArray())
        {
            CheckElement(element, problems);
        }
        if (document.Root is { } root)
        {
            CheckSize(root, problems);
        }
        if (tightenFilters)
        {
            FilterRegions.Tighten(document);
        }

        using var output = new MemoryStream(svg.Length);
        using (var writer = XmlWriter.Create(output, new XmlWriterSettings { Indent = false, Encoding = new UTF8Encoding(false) }))
        {
            document.Save(writer);
        }
        problems.Sort((a, b) => a.Line.CompareTo(b.Line));
        return new Result(output.ToArray(), problems);
    }

    private static void CheckElement(XElement element, List<Problem> problems)
    {
        if (element.Name.LocalName.Equals("style", StringComparison.OrdinalIgnoreCase))
        {
            var css = element.Value;
            if (ImportPattern().IsMatch(css) || OutsideUrl(css) is not null)
            {
                problems.Add(new Problem(LineOf(element), $"its style sheet refers to '{OutsideUrl(css) ?? "@import"}' outside the drawing; the style sheet is left out"));
                element.RemoveNodes();
            }
        }
        foreach (var attribute in element.Attributes().ToArray())
        {
            var name = attribute.Name.LocalName;
            string? outside = null;
            if (attribute.Name == Xml + "base")
            {
                outside = attribute.Value;
            }
            else if (name is "href" or "src")
            {
                outside = IsInside(attribute.Value) ? null : attribute.Value;
            }
            else if (attribute.Value.Contains("url(", StringComparison.OrdinalIgnoreCase))
            {
                outside = OutsideUrl(attribute.Value);
            }
            if (outside is not null)
            {
                problems.Add(new Problem(LineOf(attribute), $"{element.Name.LocalName} {name}= refers to '{Shorten(outside)}' outside the drawing (only #id and data: are allowed); it is left out"));
                attribute.Remove();
            }
        }
    }

    // The declared width and height, and the view box, of the whole drawing.
    private static void CheckSize(XElement root, List<Problem> problems)
    {
        foreach (var name in new[] { "width", "height" })
        {
            if (root.Attribute(name) is { } attribute && Number(attribute.Value) is { } value)
            {
                if (value <= 0f)
                {
                    problems.Add(new Problem(LineOf(attribute), $"its {name} is {attribute.Value}; a drawing needs a size above 0"));
                }
                else if (value > MaxSide)
                {
                    problems.Add(new Problem(LineOf(attribute), $"its {name} is {attribute.Value}, larger than {MaxSide}"));
                }
            }
        }
        if (root.Attribute("viewBox") is { } box)
        {
            var parts = box.Value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && Number(parts[2]) is { } w && Number(parts[3]) is { } h)
            {
                if (w <= 0f || h <= 0f)
                {
                    problems.Add(new Problem(LineOf(box), $"its viewBox is {w} × {h}; a drawing needs a size above 0"));
                }
                else if (w > MaxSide || h > MaxSide)
                {
                    problems.Add(new Problem(LineOf(box), $"its viewBox is {w} × {h}, larger than {MaxSide} on a side"));
                }
            }
        }
    }

    private static float? Number(string text)
    {
        var trimmed = text.Trim();
        if (trimmed.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            trimmed = trimmed[..^2];
        }
        return float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    private static bool IsInside(string reference)
    {
        var text = reference.Trim();
        return text.StartsWith('#') || text.StartsWith("data:", StringComparison.OrdinalIgnoreCase);
    }

    private static string? OutsideUrl(string text)
    {
        foreach (Match match in UrlPattern().Matches(text))
        {
            if (!IsInside(match.Groups[2].Value))
            {
                return match.Groups[2].Value;
            }
        }
        return null;
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..77] + "...";

    private static int LineOf(XObject node) => node is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 1;
}
