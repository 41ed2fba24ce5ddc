namespace Delvo.Engine.Storage;

/// <summary>The game's folders in the player's home, as the XDG base directories place them.</summary>
public static class UserFolder
{
    /// <summary>The name of the game's own folder in each of them.</summary>
    public const string AppDirectoryName = "delvo";

    /// <summary>
    /// <c>$VARIABLE/delvo</c> when <paramref name="variable"/> holds an absolute path, else
    /// <c>~/FALLBACK/delvo</c> (<paramref name="fallback"/> relative to the home folder); null when neither can be
    /// had (no home folder).
    /// </summary>
    public static string? Of(string variable, string fallback, Func<string, string?> getEnvironment, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        var root = getEnvironment(variable);
        if (!string.IsNullOrEmpty(root) && Path.IsPathRooted(root))
        {
            return Path.Combine(root, AppDirectoryName);
        }
        return string.IsNullOrEmpty(homeDirectory) ? null : Path.Combine(homeDirectory, fallback, AppDirectoryName);
    }
}
