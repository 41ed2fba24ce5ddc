using Delvo.Game.Hints;
using Delvo.Game.Stage;

namespace Delvo.Game.Content;

/// <summary>The checks of the stage's own tables, beside those of the scenes, pictures and sounds.</summary>
public static class GameContent
{
    /// <summary>Every problem of the item and flag tables and of the hint table, each as <c>file:line: problem</c>
    /// (none for good content).</summary>
    public static IReadOnlyList<string> Validate(string contentDir)
    {
        var problems = new List<string>();
        var names = StageNames.Read(contentDir, problems);
        HintTable.Read(contentDir, names, problems);
        return problems;
    }
}
