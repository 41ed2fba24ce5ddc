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
