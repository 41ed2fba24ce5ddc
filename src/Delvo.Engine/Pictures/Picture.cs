using System.Globalization;
using System.Xml;

namespace Delvo.Engine;

/// <summary>
/// A picture named by its art file, relative to the content folder (<c>art/bedroom/bed_wall.svg</c>).
/// The library hands out one object per name, so "the same picture" is reference equality.
/// </summary>
public sealed class Picture
{
    private readonly PictureLibrary library;
    private (float Width, float Height)? size;

    internal Picture(PictureLibrary library, string name)
    {
        this.library = library;
        Name = name;
    }

    public string Name { get; }

    public string FullPath => library.FullPathOf(Name);

    public bool Exists => File.Exists(FullPath);

    /// <summary>The picture's own size in canvas units (the SVG's width and height, or its view box).</summary>
    public float Width => (size ??= library.ReadSize(this)).Width;

    public float Height => (size ??= library.ReadSize(this)).Height;

    /// <summary>A slot for the host's prepared texture, so a draw needs no lookup.</summary>
    public object? HostData { get; set; }

    public override string ToString() => Name;
}

/// <summary>Hands out pictures by name from a content folder.</summary>
public sealed class PictureLibrary(string contentDir)
{
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public string ContentDir { get; } = Path.GetFullPath(contentDir);

    public Picture Get(string name)
    {
        var key = Normalize(name);
        lock (gate)
        {
            if (!pictures.TryGetValue(key, out var picture))
            {
                picture = new Picture(this, key);
                pictures.Add(key, picture);
            }
            return picture;
        }
    }

    public IReadOnlyList<Picture> All
    {
        get
        {
            lock (gate)
            {
                return [.. pictures.Values];
            }
        }
    }

    /// <summary>One spelling per file: forward slashes, no leading slash, no empty or "." segments.</summary>
    public static string Normalize(string name)
    {
        var parts = name.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('/', parts.Where(p => p != "."));
    }

    internal string FullPathOf(string name) => Path.Combine(ContentDir, name);

    /// <summary>Reads the root element's size without parsing the whole drawing.</summary>
    internal (float, float) ReadSize(Picture picture)
    {
        try
        {
            return SvgSize.Read(picture.FullPath);
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException or FormatException)
        {
            return (0f, 0f);
        }
    }
}

/// <summary>The declared size of an SVG file.</summary>
public static class SvgSize
{
    public static (float Width, float Height) Read(string path)
    {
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
        if (string.IsNullOrWhiteSpace(text) || text.EndsWith('%'))
        {
            return null;
        }
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal))
        {
            text = text[..^2];
        }
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
