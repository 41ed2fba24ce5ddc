namespace Delvo.Desktop.Pictures;

/// <summary>Where rasterised pictures are kept between runs.</summary>
public static class CacheLocation
{
    /// <summary>
    /// The given folder when there is one; else <c>$XDG_CACHE_HOME/delvo/pictures</c> when that variable holds
    /// an absolute path; else <c>~/.cache/delvo/pictures</c>.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment, string homeDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        var xdg = environment("XDG_CACHE_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(homeDir, ".cache");
        return Path.Combine(root, "delvo", "pictures");
    }

    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
