namespace Delvo.Engine.Pictures;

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
