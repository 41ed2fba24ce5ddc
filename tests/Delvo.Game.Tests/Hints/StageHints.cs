using Delvo.Game.Hints;
using Delvo.Game.Progress;

namespace Delvo.Game.Tests.Hints;

/// <summary>The game's own hint table, from the content folder beside the tests.</summary>
public static class StageHints
{
    public static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    public static HintTable Table => HintTable.Of(ContentDir);

    /// <summary>The number of the row the game would choose for <paramref name="data"/>.</summary>
    public static int RowFor(DataManager data) => Table.Choose(data).Number;

    public static HintTexts Texts(int row) => Table[row].Texts;
}
