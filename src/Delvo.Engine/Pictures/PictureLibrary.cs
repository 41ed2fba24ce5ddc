using System.Xml;

namespace Delvo.Engine.Pictures;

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
