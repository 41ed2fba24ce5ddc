using System.Xml;
using Delvo.Engine.Pictures;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// Checks all of the game's content at once: the scene list, every scene in it with the parts it includes,
/// that every part under <c>scenes/</c> is included somewhere, and every picture under <c>art/</c>.
/// </summary>
public static class SceneValidator
{
    public const string ArtFolder = "art";

    /// <summary>How the name of a part of a scene ends: a list of elements that a scene file includes.</summary>
    public const string PartSuffix = ".part.yaml";

    /// <summary>Every problem found (none for good content): the messages of every scene, then those of the pictures.</summary>
    public static IReadOnlyList<string> Validate(string contentDir, ComponentRegistry registry, Func<string, bool>? soundExists)
    {
        var messages = new List<string>();
        var (scenes, listProblems) = SceneFileList.ReadSceneList(contentDir, registry, soundExists);
        messages.AddRange(listProblems.Messages());
        var read = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in scenes)
        {
            var (sceneMessages, files) = scene.Check();
            messages.AddRange(sceneMessages);
            read.UnionWith(files);
        }
        messages.AddRange(UnusedParts(contentDir, read));
        messages.AddRange(CheckPictures(contentDir));
        return messages;
    }

    /// <summary>A part that no listed scene includes is never seen in the game: most likely a forgotten include.</summary>
    private static IEnumerable<string> UnusedParts(string contentDir, HashSet<string> read)
    {
        var root = Path.GetFullPath(contentDir);
        var folder = Path.Combine(root, SceneFileList.ScenesFolder);
        if (!Directory.Exists(folder))
        {
            return [];
        }
        return Directory.EnumerateFiles(folder, "*" + PartSuffix, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !read.Contains(f))
            .Order(StringComparer.Ordinal)
            .Select(f => $"{f}: no scene of the scene list includes this part");
    }

    /// <summary>Every <c>.svg</c> under <c>art/</c> must be well-formed XML with a size.</summary>
    internal static IEnumerable<string> CheckPictures(string contentDir)
    {
        var root = Path.GetFullPath(contentDir);
        var art = Path.Combine(root, ArtFolder);
        if (!Directory.Exists(art))
        {
            yield break;
        }
        var files = Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var problem = CheckPicture(Path.Combine(root, file));
            if (problem is not null)
            {
                yield return $"{file}:{problem}";
            }
        }
    }

    /// <summary>Null for a good picture; otherwise <c>LINE: PROBLEM</c>.</summary>
    private static string? CheckPicture(string path)
    {
        var svgLine = 1;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(path, settings);
            var sawRoot = false;
            while (reader.Read())
            {
                if (!sawRoot && reader.NodeType == XmlNodeType.Element)
                {
                    sawRoot = true;
                    svgLine = ((IXmlLineInfo)reader).LineNumber;
                }
            }
        }
        catch (XmlException e)
        {
            return $"{Math.Max(1, e.LineNumber)}: not well-formed XML: {e.Message}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"1: cannot be read: {e.Message}";
        }
        try
        {
            var (width, height) = SvgSize.Read(path);
            if (!(width > 0f && height > 0f))
            {
                return $"{svgLine}: the picture has no size (width {width}, height {height})";
            }
        }
        catch (FormatException e)
        {
            // SvgSize names the file by its full path; the message here names it once, from the content folder.
            var text = e.Message.StartsWith(path + ": ", StringComparison.Ordinal) ? e.Message[(path.Length + 2)..] : e.Message;
            return $"{svgLine}: {text}";
        }
        return null;
    }
}
