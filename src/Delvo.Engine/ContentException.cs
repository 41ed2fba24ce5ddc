namespace Delvo.Engine;

/// <summary>A content file that cannot be used; it carries every problem found in it, one line each.</summary>
public class ContentException(IReadOnlyList<string> messages) : Exception(string.Join(Environment.NewLine, messages))
{
    public IReadOnlyList<string> Messages { get; } = messages;
}
