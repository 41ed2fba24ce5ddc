using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Delvo.Engine.SceneFiles;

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
