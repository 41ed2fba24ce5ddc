using Delvo.Engine;
using Delvo.Game.Autoplay;
using Delvo.Game.Hints;
using Delvo.Game.Stage;

namespace Delvo.Game.Content;

/// <summary>The checks of the stage's own tables, beside those of the scenes, pictures and sounds.</summary>
public static class GameContent
{
    /// <summary>Every problem of the item and flag tables, of the hint table and of the walkthrough (when the
    /// folder has one: the game plays without it), each as <c>file:line: problem</c> (none for good content).</summary>
    public static IReadOnlyList<string> Validate(string contentDir)
    {
        var problems = new List<string>();
        var names = StageNames.Read(contentDir, problems);
        var hints = HintTable.Read(contentDir, names, problems);
        if (File.Exists(Path.Combine(contentDir, Walkthrough.FileName)))
        {
            Walkthrough.Read(contentDir, names, hints, problems);
        }
        return problems;
    }

    /// <summary>
    /// Reads the hint table and the names it uses on a worker thread, so that the hint dialog finds them read when
    /// the main scene is made rather than reading them on the main thread. A table with problems is left unread:
    /// the dialog reports its problems when it asks for it.
    /// </summary>
    public static Task Preload(string contentDir) => Task.Run(() =>
    {
        if (File.Exists(Path.Combine(contentDir, HintTable.FileName)))
        {
            try
            {
                HintTable.Of(contentDir);
            }
            catch (ContentException)
            {
            }
        }
    });
}
