/*
 * Makes a Font the first time its name is asked for and returns the same object afterwards, so
 * what a host stores in its HostData is found again.
 */
namespace Delvo.Engine.Pictures;

public sealed class FontLibrary(string contentDir)
{
    public const string DefaultFontName = "fonts/Mplus1-Regular.otf";
    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private Font? defaultFont;

    public string ContentDir { get; } = Path.GetFullPath(contentDir);

    /// <summary>The font of texts that name none; looked up once, as every frame asks for it.</summary>
    public Font Default => defaultFont ??= Get(DefaultFontName);

    public Font Get(string name)
    {
        // Spellings of one path share an entry: "./fonts/A.otf" becomes "fonts/A.otf". A missing
        // file still gets a Font, whose Exists is then false.
        var key = PictureLibrary.Normalize(name);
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
