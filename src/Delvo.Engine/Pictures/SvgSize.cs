/*
 * Reads an SVG only as far as its root element and takes the size from width and height there,
 * filling whichever is missing from the view box. Where neither gives a size it throws
 * FormatException, which PictureLibrary.ReadSize turns into 0 by 0.
 */
using System.Globalization;
using System.Xml;

namespace Delvo.Engine.Pictures;

/// <summary>The declared size of an SVG file.</summary>
public static class SvgSize
{
    public static (float Width, float Height) Read(string path)
    {
        // By default the reader throws on a DOCTYPE; Ignore skips it.
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }
            if (reader.LocalName != "svg")
            {
                throw new FormatException($"{path}: the root element is <{reader.LocalName}>, not <svg>.");
            }
            var w = Length(reader.GetAttribute("width"));
            var h = Length(reader.GetAttribute("height"));
            var viewBox = reader.GetAttribute("viewBox");
            // Each side falls back alone: width="50%" height="80" viewBox="0 0 200 100" gives 200
            // by 80.
            if ((w is null || h is null) && viewBox is not null)
            {
                var parts = viewBox.Split([' ', ',', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    w ??= float.Parse(parts[2], CultureInfo.InvariantCulture);
                    h ??= float.Parse(parts[3], CultureInfo.InvariantCulture);
                }
            }
            if (w is null || h is null)
            {
                throw new FormatException($"{path}: the <svg> element gives no width and height or view box.");
            }
            return (w.Value, h.Value);
        }
        throw new FormatException($"{path}: no <svg> element.");
    }

    private static float? Length(string? text)
    {
        // A percentage has no size of its own, so it counts as missing.
        if (string.IsNullOrWhiteSpace(text) || text.EndsWith('%'))
        {
            return null;
        }
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
        {
            text = text[..^2];
        }
        // Units other than px, as in "12mm", fail to parse and give null, leaving that side to the
        // view box.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
