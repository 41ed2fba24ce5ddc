namespace Delvo.Engine;

/// <summary>
/// Thrown when a content file cannot be used. It carries every problem found, not just the first, so a
/// broken file can be fixed in one go. Each problem reads <c>file:line: problem</c>, with the file named
/// relative to the content folder (for example <c>sounds/sounds.yaml:4: ...</c>); a problem that has no
/// line, such as a missing file, reads <c>file: problem</c>.
/// </summary>
public class ContentException : Exception
{
    public ContentException(IEnumerable<string> problems)
        : this(problems.ToArray())
    {
    }

    public ContentException(string problem)
        : this(new[] { problem })
    {
    }

    private ContentException(string[] problems)
        : base(Describe(problems))
    {
        Problems = problems;
    }

    /// <summary>The problems, in the order they appear in the content.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The same list as <see cref="Problems"/>.</summary>
    public IReadOnlyList<string> Messages => Problems;

    private static string Describe(string[] problems)
    {
        if (problems.Length == 0)
        {
            throw new ArgumentException("A content error needs at least one problem.", nameof(problems));
        }

        return problems.Length == 1
            ? problems[0]
            : $"{problems.Length} content problems:\n  " + string.Join("\n  ", problems);
    }
}
