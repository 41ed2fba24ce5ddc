using Delvo.Engine.Storage;

namespace Delvo.Desktop.Pictures;

/// <summary>Where rasterised pictures are kept between runs.</summary>
public static class CacheLocation
{
    /// <summary>
    /// The given folder when there is one; else <c>$XDG_CACHE_HOME/delvo/pictures</c> when that variable holds
    /// an absolute path; else <c>~/.cache/delvo/pictures</c>; with no home folder either, an error.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment, string homeDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }
        var folder = UserFolder.Of("XDG_CACHE_HOME", ".cache", environment, homeDir)
            ?? throw new InvalidOperationException("there is no home directory to keep the picture cache in; give a folder with --cache-dir.");
        return Path.Combine(folder, "pictures");
    }

    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
