namespace Delvo.Desktop.Tests;

/// <summary>A throwaway content folder: the game's fonts and the test pictures under <c>art/</c>.</summary>
public sealed class TestContent : IDisposable
{
    public TestContent()
    {
        Dir = Path.Combine(Path.GetTempPath(), "delvo-host-tests-" + Guid.NewGuid().ToString("N")[..12]);
        var fonts = Path.Combine(Dir, "fonts");
        Directory.CreateDirectory(fonts);
        foreach (var font in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), "*.otf"))
        {
            File.Copy(font, Path.Combine(fonts, Path.GetFileName(font)));
        }
        var art = Path.Combine(Dir, "art");
        Directory.CreateDirectory(art);
        foreach (var svg in Directory.GetFiles(FixturesDir, "*.svg"))
        {
            File.Copy(svg, Path.Combine(art, Path.GetFileName(svg)));
        }
        CacheDir = Path.Combine(Dir, "cache");
    }

    public static string FixturesDir => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public string Dir { get; }

    /// <summary>A picture cache folder of its own, so no run sees another's.</summary>
    public string CacheDir { get; }

    public string Art(string name) => Path.Combine(Dir, "art", name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, recursive: true);
        }
        catch (IOException)
        {
            // A picture worker may still hold a cache file for a moment; the folder is in the temp area anyway.
        }
    }
}
