using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// Shrinks the region of each soft-shadow filter (a lone <c>feGaussianBlur</c>) to what its blur can reach.
/// Skia renders a filter into layers the size of its region, not of what is on the canvas: the art's generous
/// <c>x="-50%" width="200%"</c> makes four times the shape's area in every layer, several megabytes for a shadow
/// under a whole room. The blur reaches about three standard deviations past the shape (and a stroke half its
/// width), so a region that wide around the shape's box gives the same pixels. A filter is left as it is when
/// any shape using it has a box that cannot be read from its own attributes (a group, text, a use), or when it
/// does more than blur its source.
/// </summary>
internal static class FilterRegions
{
    private static readonly XNamespace Svg = "http://www.w3.org/2000/svg";

    // Past three standard deviations the blur adds less than one level in 255; one more unit for rounding.
    private const float Reach = 3f;
    private const float Slack = 1f;

    /// <summary>Tightens the document's blur filters in place; returns how many it changed.</summary>
    public static int Tighten(XDocument document)
    {
        var users = new Dictionary<string, List<XElement>>(StringComparer.Ordinal);
        foreach (var element in document.Descendants())
        {
            if (element.Attribute("style") is { } style && style.Value.Contains("filter", StringComparison.OrdinalIgnoreCase))
            {
                // A filter named from a style is not followed here: every filter of such a drawing stays.
                return 0;
            }
            if (element.Attribute("filter") is not { } filter)
            {
                continue;
            }
            var value = filter.Value.Trim();
            if (!value.StartsWith("url(#", StringComparison.Ordinal) || !value.EndsWith(')'))
            {
                continue;
            }
            var id = value[5..^1].Trim().Trim('\'', '"');
            if (!users.TryGetValue(id, out var list))
            {
                users[id] = list = [];
            }
            list.Add(element);
        }
        var changed = 0;
        foreach (var filter in document.Descendants(Svg + "filter"))
        {
            if (filter.Attribute("id")?.Value is not { } id || !users.TryGetValue(id, out var shapes))
            {
                continue;
            }
            if (Tighten(filter, shapes))
            {
                changed++;
            }
        }
        return changed;
    }

    private static bool Tighten(XElement filter, List<XElement> shapes)
    {
        if (filter.Attribute("filterUnits") is { Value: not "objectBoundingBox" } || filter.Attribute("primitiveUnits") is { Value: not "userSpaceOnUse" }
            || filter.Attribute("href") is not null || filter.Attribute(XNamespace.Get("http://www.w3.org/1999/xlink") + "href") is not null)
        {
            return false;
        }
        var primitives = filter.Elements().ToList();
        if (primitives.Count != 1 || primitives[0].Name != Svg + "feGaussianBlur"
            || primitives[0].Attribute("in") is { Value: not ("SourceGraphic" or "SourceAlpha") }
            || primitives[0].Attributes().Any(a => a.Name.LocalName is "x" or "y" or "width" or "height"))
        {
            return false;
        }
        if (Deviations(primitives[0].Attribute("stdDeviation")?.Value) is not var (sx, sy))
        {
            return false;
        }
        if (Fraction(filter, "x", -0.1f) is not { } x || Fraction(filter, "y", -0.1f) is not { } y
            || Fraction(filter, "width", 1.2f) is not { } width || Fraction(filter, "height", 1.2f) is not { } height)
        {
            return false;
        }
        // The margin each side needs, as a share of the box, the widest over the shapes using the filter.
        var mx = 0f;
        var my = 0f;
        foreach (var shape in shapes)
        {
            if (Box(shape) is not var (w, h) || !(w > 0f && h > 0f))
            {
                return false;
            }
            var stroke = HalfStroke(shape);
            if (stroke is null)
            {
                return false;
            }
            mx = MathF.Max(mx, (Reach * sx + stroke.Value + Slack) / w);
            my = MathF.Max(my, (Reach * sy + stroke.Value + Slack) / h);
        }
        // Only ever smaller: the new region lies inside the one the drawing asked for.
        if (-mx < x || -my < y || 1f + mx > x + width || 1f + my > y + height)
        {
            return false;
        }
        filter.SetAttributeValue("x", Text(-mx));
        filter.SetAttributeValue("y", Text(-my));
        filter.SetAttributeValue("width", Text(1f + 2f * mx));
        filter.SetAttributeValue("height", Text(1f + 2f * my));
        return true;
    }

    /// <summary>The width and height of a shape's own box, when its attributes say them.</summary>
    internal static (float Width, float Height)? Box(XElement shape)
    {
        switch (shape.Name.LocalName)
        {
            case "rect":
                return Length(shape, "width") is { } w && Length(shape, "height") is { } h ? (w, h) : null;
            case "circle":
                return Length(shape, "r") is { } r ? (2f * r, 2f * r) : null;
            case "ellipse":
                return Length(shape, "rx") is { } rx && Length(shape, "ry") is { } ry ? (2f * rx, 2f * ry) : null;
            case "path":
                return PathBox(shape.Attribute("d")?.Value);
            case "polygon":
            case "polyline":
                return PathBox(shape.Attribute("points")?.Value is { } points ? "M" + points : null);
            default:
                return null;
        }
    }

    // Bounds of the points that shape the path (its curves' control points included): never smaller than the path.
    private static (float, float)? PathBox(string? data)
    {
        if (string.IsNullOrWhiteSpace(data))
        {
            return null;
        }
        using var path = SKPath.ParseSvgPathData(data);
        if (path is null || path.PointCount == 0)
        {
            return null;
        }
        var bounds = path.Bounds;
        return (bounds.Width, bounds.Height);
    }

    // Half the stroke's width, from the shape or the nearest element above that sets it; null when it cannot be read.
    private static float? HalfStroke(XElement shape)
    {
        var stroked = false;
        for (var e = shape; e is not null; e = e.Parent)
        {
            if (e.Attribute("stroke") is { } stroke)
            {
                stroked = stroke.Value.Trim() != "none";
                break;
            }
        }
        if (!stroked)
        {
            return 0f;
        }
        for (var e = shape; e is not null; e = e.Parent)
        {
            if (e.Attribute("stroke-width") is { } width)
            {
                return Number(width.Value) is { } w and >= 0f ? w / 2f : null;
            }
        }
        return 0.5f;
    }

    private static (float, float)? Deviations(string? text)
    {
        if (text is null)
        {
            return null;
        }
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2 || Number(parts[0]) is not { } sx || Number(parts[^1]) is not { } sy || sx < 0f || sy < 0f)
        {
            return null;
        }
        return (sx, sy);
    }

    // A region attribute as a share of the box: "-50%" or "-0.5"; its default when absent.
    private static float? Fraction(XElement filter, string name, float absent)
    {
        if (filter.Attribute(name) is not { } attribute)
        {
            return absent;
        }
        var text = attribute.Value.Trim();
        return text.EndsWith('%') ? Number(text[..^1]) / 100f : Number(text);
    }

    private static float? Length(XElement shape, string name) =>
        shape.Attribute(name) is { } attribute ? Number(attribute.Value) : null;

    private static float? Number(string text)
    {
        var trimmed = text.Trim();
        if (trimmed.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            trimmed = trimmed[..^2];
        }
        return float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;
    }

    private static string Text(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
