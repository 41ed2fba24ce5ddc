using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// The files a scene includes are parsed ahead, each on a worker of its own, as soon as the file naming them
/// has been parsed: a large scene is mostly YAML to parse, and read one file after another it kept the title
/// waiting tens of milliseconds. What is found reading a part (a file that is missing, bad YAML) is still
/// said where the include entry is read, as if the part were parsed there; a part no entry turns out to use
/// is simply not looked at.
/// </summary>
internal sealed partial class SceneFileReader
{
    /// <summary>A part's text read and parsed, or why it could not be read.</summary>
    private sealed record ParsedPart(YamlStream? Stream, Problems Problems, bool Missing, string? ReadError);

    private readonly ConcurrentDictionary<string, Lazy<Task<ParsedPart>>> parts = new(StringComparer.Ordinal);

    /// <summary>Starts parsing, on workers, the parts that <paramref name="root"/> (read from <paramref name="from"/>) includes.</summary>
    private void ParsePartsAhead(string from, YamlNode root)
    {
        var folder = from.Contains('/') ? from[..from.LastIndexOf('/')] : "";
        foreach (var given in IncludesUnder(root))
        {
            if (ContentPath.TryResolve(contentDir, folder, given, out var included, out _) && included != file)
            {
                var part = parts.GetOrAdd(included, name => new Lazy<Task<ParsedPart>>(() => Task.Run(() => ParsePart(name))));
                _ = part.Value;
            }
        }
    }

    /// <summary>The part as parsed ahead, or parsed now when nothing started it.</summary>
    private ParsedPart TakePart(string included) =>
        parts.TryGetValue(included, out var ahead) ? ahead.Value.GetAwaiter().GetResult() : ParsePart(included, ahead: false);

    private ParsedPart ParsePart(string included) => ParsePart(included, ahead: true);

    private ParsedPart ParsePart(string included, bool ahead)
    {
        var partProblems = new Problems(included);
        string text;
        try
        {
            text = File.ReadAllText(ContentPath.FullPath(contentDir, included));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ParsedPart(null, partProblems, Missing: true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ParsedPart(null, partProblems, Missing: false, e.Message);
        }
        var stream = Yaml.Load(text, partProblems);
        if (ahead && stream is { Documents.Count: 1 })
        {
            ParsePartsAhead(included, stream.Documents[0].RootNode);
        }
        return new ParsedPart(stream, partProblems, Missing: false, null);
    }

    /// <summary>The file names of the include entries (<c>- include: FILE</c>) anywhere under <paramref name="root"/>.</summary>
    private static List<string> IncludesUnder(YamlNode root)
    {
        var found = new List<string>();
        var seen = new HashSet<YamlNode>(ReferenceEqualityComparer.Instance);
        var pending = new Stack<YamlNode>([root]);
        var includeKey = new YamlScalarNode(IncludeKey);
        while (pending.TryPop(out var node))
        {
            if (!seen.Add(node))
            {
                continue;
            }
            switch (node)
            {
                case YamlSequenceNode sequence:
                    foreach (var child in sequence.Children)
                    {
                        pending.Push(child);
                    }
                    break;
                case YamlMappingNode mapping:
                    if (mapping.Children.Count == 1 && mapping.Children.TryGetValue(includeKey, out var target) && target is YamlScalarNode { Value: { } name })
                    {
                        found.Add(name);
                        break;
                    }
                    foreach (var (_, value) in mapping.Children)
                    {
                        pending.Push(value);
                    }
                    break;
            }
        }
        return found;
    }
}
