using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// The problems found in one content file and the files it includes, each as <c>FILE:LINE: ELEMENT_PATH: PROBLEM</c>,
/// in file order (the file itself first, then its includes as they were read), each file's in line order.
/// A problem found at a node is named by the file the node was read from.
/// </summary>
internal sealed class Problems(string file)
{
    /// <summary>The path slot of a problem with the file itself rather than one of its elements.</summary>
    public const string SceneLevel = "(scene)";

    private readonly List<(int File, int Line, string Text)> found = [];
    private readonly List<string> files = [file];
    private readonly Dictionary<YamlNode, int> nodeFiles = new(ReferenceEqualityComparer.Instance);

    /// <summary>The file itself (the one the problems are about when no node names another).</summary>
    public string File { get; } = file;

    public int Count => found.Count;

    public void Add(int line, string elementPath, string problem) => Add(0, line, elementPath, problem);

    public void Add(YamlNode node, string elementPath, string problem) => Add(FileIndex(node), Line(node), elementPath, problem);

    /// <summary>A problem that belongs to no line (a file that cannot be read at all).</summary>
    public void AddWithoutLine(string problem) => found.Add((0, 0, $"{File}: {problem}"));

    /// <summary>The file <paramref name="node"/> was read from.</summary>
    public string FileOf(YamlNode node) => files[FileIndex(node)];

    /// <summary>
    /// Marks every node under <paramref name="root"/> as read from <paramref name="includedFile"/>, so problems
    /// found at them name that file.
    /// </summary>
    public void Include(string includedFile, YamlNode root)
    {
        var index = files.IndexOf(includedFile);
        if (index < 0)
        {
            index = files.Count;
            files.Add(includedFile);
        }
        // Each node once: an alias makes a node appear more than once, and following it again could take long.
        var pending = new Stack<YamlNode>([root]);
        while (pending.TryPop(out var node))
        {
            if (!nodeFiles.TryAdd(node, index))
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
                    foreach (var (key, value) in mapping.Children)
                    {
                        pending.Push(key);
                        pending.Push(value);
                    }
                    break;
            }
        }
    }

    /// <summary>Takes over the problems of <paramref name="other"/> (an included file read on its own).</summary>
    public void AddAll(Problems other)
    {
        var index = files.IndexOf(other.File);
        if (index < 0)
        {
            index = files.Count;
            files.Add(other.File);
        }
        foreach (var (_, line, text) in other.found)
        {
            found.Add((index, line, text));
        }
    }

    public static int Line(YamlNode node) => (int)Math.Max(1, node.Start.Line);

    /// <summary>The messages sorted by file, then line (problems of one line keep the order they were found in).</summary>
    public IReadOnlyList<string> Messages() => [.. found.OrderBy(p => p.File).ThenBy(p => p.Line).Select(p => p.Text)];

    public void ThrowIfAny()
    {
        if (found.Count > 0)
        {
            throw new SceneFileException(Messages());
        }
    }

    private int FileIndex(YamlNode node) => nodeFiles.GetValueOrDefault(node);

    private void Add(int fileIndex, int line, string elementPath, string problem) =>
        found.Add((fileIndex, line, $"{files[fileIndex]}:{line}: {elementPath}: {problem}"));
}

/// <summary>Reading YAML text into nodes, and describing nodes in messages.</summary>
internal static class Yaml
{
    /// <summary>Parses <paramref name="text"/>; a syntax error is added to <paramref name="problems"/> with its line and gives null.</summary>
    public static YamlStream? Load(string text, Problems problems)
    {
        var parser = new TrackingParser(new Parser(new StringReader(text)));
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (InvalidOperationException)
        {
            // The YAML reader can fail this way on some unclosed brackets; point at where reading stopped.
            problems.Add(parser.LastLine, Problems.SceneLevel, "YAML syntax error: the text cannot be read past this line (an unclosed bracket or quote?)");
            return null;
        }
        catch (YamlException e)
        {
            problems.Add((int)Math.Max(1, e.Start.Line), Problems.SceneLevel, $"YAML syntax error: {e.Message}");
            return null;
        }
        var done = new HashSet<YamlNode>(ReferenceEqualityComparer.Instance);
        var path = new HashSet<YamlNode>(ReferenceEqualityComparer.Instance);
        foreach (var document in stream.Documents)
        {
            if (FindCycle(document.RootNode, path, done) is { } cycle)
            {
                problems.Add(cycle, Problems.SceneLevel, "a YAML alias refers to the node it sits in (the anchor on this line)");
                return null;
            }
        }
        return stream;
    }

    /// <summary>An alias can make a node its own descendant; such a node would be read forever.</summary>
    private static YamlNode? FindCycle(YamlNode node, HashSet<YamlNode> path, HashSet<YamlNode> done)
    {
        if (done.Contains(node))
        {
            return null;
        }
        if (!path.Add(node))
        {
            return node;
        }
        var children = node switch
        {
            YamlSequenceNode sequence => sequence.Children,
            YamlMappingNode mapping => mapping.Children.SelectMany(c => new[] { c.Key, c.Value }),
            _ => [],
        };
        foreach (var child in children)
        {
            if (FindCycle(child, path, done) is { } cycle)
            {
                return cycle;
            }
        }
        path.Remove(node);
        done.Add(node);
        return null;
    }

    /// <summary>The file's one document's root node; an empty file or several documents are problems.</summary>
    public static YamlNode? SingleRoot(YamlStream stream, Problems problems, string empty)
    {
        if (stream.Documents.Count == 0)
        {
            problems.Add(1, Problems.SceneLevel, empty);
            return null;
        }
        if (stream.Documents.Count > 1)
        {
            problems.Add(stream.Documents[1].RootNode, Problems.SceneLevel, "the file holds more than one YAML document (a second '---')");
        }
        return stream.Documents[0].RootNode;
    }

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>A scalar's text; null for a null scalar or a list or mapping.</summary>
    public static string? Text(YamlNode node) => node is YamlScalarNode scalar && !IsNull(node) ? scalar.Value ?? "" : null;

    /// <summary>How a node is shown after "got": <c>'big'</c>, <c>[1, 2, 3]</c>, <c>a mapping</c>, <c>nothing</c>.</summary>
    public static string Describe(YamlNode node)
    {
        switch (node)
        {
            case YamlScalarNode when IsNull(node):
                return "nothing";
            case YamlScalarNode scalar:
                return $"'{scalar.Value}'";
            case YamlSequenceNode sequence:
                if (sequence.Children.Count <= 6 && sequence.Children.All(c => c is YamlScalarNode))
                {
                    return "[" + string.Join(", ", sequence.Children.Select(c => IsNull(c) ? "~" : ((YamlScalarNode)c).Value)) + "]";
                }
                return sequence.Children.Count == 1 ? "a list of 1 item" : $"a list of {sequence.Children.Count} items";
            default:
                return "a mapping";
        }
    }

    public static bool TryInt(YamlNode node, out int value)
    {
        value = 0;
        return node is YamlScalarNode && Text(node) is { } text
            && int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryDouble(YamlNode node, out double value)
    {
        value = 0;
        return node is YamlScalarNode && Text(node) is { } text
            && double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }

    public static bool TryFloat(YamlNode node, out float value)
    {
        var ok = TryDouble(node, out var d) && float.IsFinite((float)d);
        value = ok ? (float)d : 0f;
        return ok;
    }

    /// <summary>true or false (YAML's own spellings of them, in any case).</summary>
    public static bool TryBool(YamlNode node, out bool value)
    {
        value = false;
        return node is YamlScalarNode && Text(node) is { } text && bool.TryParse(text.Trim(), out value);
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public static bool TryNumbers(YamlNode node, int min, int max, out float[] values)
    {
        values = [];
        if (node is not YamlSequenceNode sequence || sequence.Children.Count < min || sequence.Children.Count > max)
        {
            return false;
        }
        var read = new float[sequence.Children.Count];
        for (var i = 0; i < read.Length; i++)
        {
            if (!TryFloat(sequence.Children[i], out read[i]))
            {
                return false;
            }
        }
        values = read;
        return true;
    }

    /// <summary>Passes events through, remembering the line of the last one read.</summary>
    private sealed class TrackingParser(IParser inner) : IParser
    {
        public int LastLine { get; private set; } = 1;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            var moved = inner.MoveNext();
            if (moved && inner.Current is { } current)
            {
                LastLine = (int)Math.Max(1, current.End.Line);
            }
            return moved;
        }
    }
}
