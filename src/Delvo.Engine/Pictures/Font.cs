/*
 * Hands out one Font object per normalised name, created on first request and then kept by the
 * library. Creating one does not touch the disk, so a missing file shows only through Exists,
 * which looks again on each read.
 */
namespace Delvo.Engine;

/// <summary>A font named by its file under the content folder (<c>fonts/Mplus1-Regular.otf</c>).</summary>
public sealed class Font
{
    internal Font(string name, string fullPath)
    {
        Name = name;
        FullPath = fullPath;
    }

    public string Name { get; }

    public string FullPath { get; }

    public bool Exists => File.Exists(FullPath);

    public object? HostData { get; set; }

    public override string ToString() => Name;
}

public sealed class FontLibrary(string contentDir)
{
    public const string DefaultFontName = "fonts/Mplus1-Regular.otf";
    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public string ContentDir { get; } = Path.GetFullPath(contentDir);

    public Font Default => Get(DefaultFontName);

    public Font Get(string name)
    {
        var key = PictureLibrary.Normalize(name);
        // Lookup and insertion share the lock, so two threads asking for the same new name get the
        // same object.
        lock (gate)
        {
            if (!fonts.TryGetValue(key, out var font))
            {
                font = new Font(key, Path.Combine(ContentDir, key));
                fonts.Add(key, font);
            }
            return font;
        }
    }
}
