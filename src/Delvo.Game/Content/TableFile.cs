using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Delvo.Game.Content;

/// <summary>
/// One of the stage's content tables: a YAML file at the top of the content folder holding a list of entries,
/// each a mapping of known keys. Reading it collects every problem found as <c>file:line: problem</c>, so a
/// designer can mend the whole file in one go.
/// </summary>
internal sealed class TableFile
{
    private readonly List<string> problems;

    private TableFile(string file, List<string> problems)
    {
        File = file;
        this.problems = problems;
    }

    /// <summary>The file's name relative to the content folder, as messages give it.</summary>
    public string File { get; }

    /// <summary>The entries of <paramref name="file"/> under <paramref name="contentDir"/>, with the file to report
    /// against; no entries when the file cannot be read or is not a list (the reason is among the problems).</summary>
    public static (TableFile Table, IReadOnlyList<YamlMappingNode> Entries) Read(string contentDir, string file, string entryExample, List<string> problems)
    {
        var table = new TableFile(file, problems);
        var path = Path.Combine(contentDir, file);
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.Add($"{file}: the file does not exist (looked for {Path.GetFullPath(path)})");
            return (table, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{file}: the file cannot be read: {e.Message}");
            return (table, []);
        }
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            table.Add(Line(e.Start), $"YAML syntax error: {e.Message}");
            return (table, []);
        }
        catch (InvalidOperationException)
        {
            table.Add(1, "YAML syntax error: the text cannot be read to its end (an unclosed bracket or quote?)");
            return (table, []);
        }
        if (stream.Documents.Count == 0)
        {
            table.Add(1, $"the file is empty; it holds a list of entries such as {entryExample}");
            return (table, []);
        }
        if (stream.Documents.Count > 1)
        {
            table.Add(stream.Documents[1].RootNode, "the file holds more than one YAML document (a second '---')");
        }
        if (stream.Documents[0].RootNode is not YamlSequenceNode list)
        {
            table.Add(stream.Documents[0].RootNode, $"the file holds a list of entries such as {entryExample}");
            return (table, []);
        }
        var entries = new List<YamlMappingNode>();
        foreach (var node in list.Children)
        {
            if (node is YamlMappingNode entry)
            {
                entries.Add(entry);
            }
            else
            {
                table.Add(node, $"an entry is a mapping such as {entryExample}, got {Describe(node)}");
            }
        }
        return (table, entries);
    }

    public void Add(int line, string problem) => problems.Add($"{File}:{line}: {problem}");

    public void Add(YamlNode node, string problem) => Add(Line(node), problem);

    public static int Line(YamlNode node) => Line(node.Start);

    private static int Line(Mark mark) => (int)Math.Max(1, mark.Line);

    /// <summary>The values of an entry's keys, once each; an unknown or repeated key, and a missing one of
    /// <paramref name="required"/>, is a problem (named after <paramref name="what"/>).</summary>
    public Dictionary<string, YamlNode> Keys(YamlMappingNode entry, string what, string[] required, string[] optional)
    {
        var values = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (keyNode, value) in entry.Children)
        {
            var key = Text(keyNode);
            if (key is null || (Array.IndexOf(required, key) < 0 && Array.IndexOf(optional, key) < 0))
            {
                Add(keyNode, $"{what}: unknown key {Describe(keyNode)} (the keys are {string.Join(", ", required.Concat(optional))})");
            }
            else if (!values.TryAdd(key, value))
            {
                Add(keyNode, $"{what}: '{key}' is given twice");
            }
        }
        foreach (var key in required.Where(k => !values.ContainsKey(k)))
        {
            Add(entry, $"{what}: '{key}' is missing");
        }
        return values;
    }

    /// <summary>A scalar's text, or null for a list, a mapping or an empty value.</summary>
    public static string? Text(YamlNode node) =>
        node is YamlScalarNode { Value: { Length: > 0 } value } scalar
        && !(scalar.Style is ScalarStyle.Plain or ScalarStyle.Any && value is "~" or "null" or "Null" or "NULL")
            ? value
            : null;

    /// <summary>A text that must be there and not be blank; a problem when it is not.</summary>
    public string? RequiredText(YamlNode node, string what)
    {
        if (Text(node) is { } text && !string.IsNullOrWhiteSpace(text))
        {
            return text;
        }
        Add(node, $"{what} must be a text, got {Describe(node)}");
        return null;
    }

    /// <summary>How a node is shown in a message: <c>'big'</c>, <c>a list</c>, <c>a mapping</c>, <c>nothing</c>.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode when Text(node) is null => "nothing",
        YamlScalarNode scalar => $"'{scalar.Value}'",
        YamlSequenceNode => "a list",
        _ => "a mapping",
    };
}
