using Delvo.Game.Progress;

namespace Delvo.Game.Hints;

/// <summary>
/// One row of the hint table: its number (from 1, in the table's order), the line of <c>hints.yaml</c> it starts
/// on, its test and its texts. The test holds when any of its conditions does; a row without conditions is the
/// last one, taken when no other row holds.
/// </summary>
public sealed record HintRow(int Number, int Line, IReadOnlyList<HintCondition> Conditions, HintTexts Texts)
{
    /// <summary>The last row's test, which always holds.</summary>
    public const string Otherwise = "otherwise";

    public bool IsOtherwise => Conditions.Count == 0;

    /// <summary>Whether the row's test holds. Every condition is read, in the table's order, before the row decides.</summary>
    public bool Holds(DataManager data)
    {
        if (IsOtherwise)
        {
            return true;
        }
        var holds = false;
        foreach (var condition in Conditions)
        {
            holds |= condition.Holds(data);
        }
        return holds;
    }

    /// <summary>The test in the table's words.</summary>
    public string Test => IsOtherwise ? Otherwise : string.Join(" or ", Conditions);
}
