namespace Delvo.Engine.SceneFiles;

/// <summary>Paths that content files give to other content files: always relative to the content folder, never leaving it.</summary>
internal static class ContentPath
{
    /// <summary>
    /// Normalises <paramref name="path"/> (relative to <paramref name="baseFolder"/>, itself relative to the
    /// content folder) to a content-relative path with '/' separators, or says why it cannot be used.
    /// </summary>
    public static bool TryResolve(string contentDir, string baseFolder, string path, out string resolved, out string problem)
    {
        resolved = "";
        problem = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "is empty";
            return false;
        }
        var unified = path.Replace('\\', '/');
        if (unified.StartsWith('/') || (unified.Length >= 2 && unified[1] == ':') || Path.IsPathRooted(path))
        {
            problem = "is absolute: give it relative to the content folder";
            return false;
        }
        if (unified.IndexOfAny(['\0', ':', '*', '?', '"', '<', '>', '|']) >= 0)
        {
            problem = "holds a character a file name cannot have";
            return false;
        }
        var parts = new List<string>();
        foreach (var part in (baseFolder.Length == 0 ? unified : baseFolder + "/" + unified).Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                if (parts.Count == 0)
                {
                    problem = "leads outside the content folder";
                    return false;
                }
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        if (parts.Count == 0)
        {
            problem = "names the content folder itself, not a file";
            return false;
        }
        resolved = string.Join('/', parts);
        // Belt and braces: whatever the platform makes of the name, it must land inside the folder.
        var root = Path.GetFullPath(contentDir);
        var full = Path.GetFullPath(Path.Combine(root, resolved));
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = "leads outside the content folder";
            return false;
        }
        return true;
    }

    public static string FullPath(string contentDir, string resolved) => Path.Combine(Path.GetFullPath(contentDir), resolved);
}
