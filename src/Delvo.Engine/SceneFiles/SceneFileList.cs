/*
 * Reads the scene list and turns each usable entry into a SceneFileSource. LoadSceneList throws if
 * the reading left any problem, while ReadSceneList hands back the scenes and the problems
 * together so that a caller can report them itself. A fault of the list as a whole, such as a
 * missing file or a wrong root, ends the reading with no scenes; a fault of one entry skips that
 * entry and the reading goes on. The scene files are checked for existence here, but their
 * contents are not read.
 */
using Delvo.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// The scene list, <c>scenes/scenes.yaml</c> under the content folder: the scene files in build order,
/// each relative to the scenes folder.
/// <code>
/// scenes:
///   - demo.scene.yaml      # build index 0
/// </code>
/// </summary>
public static class SceneFileList
{
    public const string ScenesFolder = "scenes";
    public const string SceneListFile = "scenes/scenes.yaml";

    /// <summary>Reads the scene list; problems in it throw a <see cref="SceneFileException"/> with all of them.
    /// The scenes themselves are read when they load (or by <see cref="SceneValidator"/>).</summary>
    /// <param name="listFile">Another scene list inside the content folder (a test bench, say); its entries are
    /// still relative to the scenes folder.</param>
    public static SceneList LoadSceneList(string contentDir, ComponentRegistry registry, Func<string, bool>? soundExists = null, string listFile = SceneListFile)
    {
        var (scenes, problems) = ReadSceneList(contentDir, registry, soundExists, listFile);
        // Throws before a SceneList is built, so one bad entry means no list at all rather than a
        // shorter one.
        problems.ThrowIfAny();
        return new SceneList(scenes);
    }

    /// <summary>The scenes that could be listed, and the problems of the list.</summary>
    internal static (IReadOnlyList<SceneFileSource> Scenes, Problems Problems) ReadSceneList(string contentDir, ComponentRegistry registry, Func<string, bool>? soundExists, string listFile = SceneListFile)
    {
        var problems = new Problems(listFile);
        var scenes = new List<SceneFileSource>();
        // The list path is resolved with no folder in front, while the entries further down are
        // resolved from ScenesFolder.
        if (!ContentPath.TryResolve(contentDir, "", listFile, out var listPath, out var outside))
        {
            problems.AddWithoutLine($"the scene list path {outside}");
            return (scenes, problems);
        }
        string text;
        try
        {
            text = File.ReadAllText(ContentPath.FullPath(contentDir, listPath));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions caught here derive from IOException, so this filter has to stand
            // before the wider one, or a missing list would be reported as unreadable.
            problems.AddWithoutLine("the scene list does not exist");
            return (scenes, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.AddWithoutLine($"the scene list cannot be read: {e.Message}");
            return (scenes, problems);
        }
        if (Yaml.Load(text, problems) is not { } stream || Yaml.SingleRoot(stream, problems, "the scene list is empty") is not { } root)
        {
            return (scenes, problems);
        }
        if (root is not YamlMappingNode mapping)
        {
            problems.Add(root, Problems.SceneLevel, $"the scene list is a mapping with a list of scene files under 'scenes', got {Yaml.Describe(root)}");
            return (scenes, problems);
        }
        // Set as soon as the key is met, before its value is checked, so a 'scenes' that is not a
        // list gets one problem and not a second one saying it is absent.
        var listed = false;
        foreach (var (keyNode, value) in mapping.Children)
        {
            if (Yaml.Text(keyNode) != "scenes")
            {
                problems.Add(keyNode, Problems.SceneLevel, $"unknown key {Yaml.Describe(keyNode)} (the scene list has only 'scenes')");
                continue;
            }
            listed = true;
            if (value is not YamlSequenceNode sequence)
            {
                problems.Add(value, Problems.SceneLevel, $"'scenes' must be a list of scene files, got {Yaml.Describe(value)}");
                continue;
            }
            // Keyed by the resolved path, so two spellings that resolve to the same file count as
            // a duplicate; the value is the line of the first entry, for the message.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in sequence.Children)
            {
                if (entry is not YamlScalarNode || Yaml.Text(entry) is not { } path)
                {
                    problems.Add(entry, Problems.SceneLevel, $"a scene entry is a file name, got {Yaml.Describe(entry)}");
                    continue;
                }
                if (!ContentPath.TryResolve(contentDir, ScenesFolder, path, out var resolved, out var problem))
                {
                    problems.Add(entry, Problems.SceneLevel, $"scene file path '{path}' {problem}");
                    continue;
                }
                // Comes before the duplicate check, so a missing file listed twice is reported
                // twice as missing.
                if (!File.Exists(ContentPath.FullPath(contentDir, resolved)))
                {
                    problems.Add(entry, Problems.SceneLevel, $"scene file '{path}' does not exist");
                    continue;
                }
                if (seen.TryGetValue(resolved, out var line))
                {
                    problems.Add(entry, Problems.SceneLevel, $"scene file '{path}' is already listed (line {line})");
                    continue;
                }
                seen.Add(resolved, Problems.Line(entry));
                // The build index follows from the place in this list. A skipped entry moves later
                // scenes up by one, which a caller of ReadSceneList has to expect when there are
                // problems.
                scenes.Add(new SceneFileSource(contentDir, resolved, registry, soundExists));
            }
        }
        if (!listed)
        {
            problems.Add(mapping, Problems.SceneLevel, "the scene list has no 'scenes'");
        }
        return (scenes, problems);
    }
}
