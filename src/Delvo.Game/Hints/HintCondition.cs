using Delvo.Game.Progress;

namespace Delvo.Game.Hints;

/// <summary>One condition of a hint row's test, on an item (<see cref="Item"/>) or on a flag (<see cref="Flag"/>),
/// the one its kind asks about; <see cref="Name"/> is the name the table gives it.</summary>
public sealed record HintCondition(HintTestKind Kind, string Name, ItemTypes Item = ItemTypes.None, LogicFlags Flag = LogicFlags.None)
{
    /// <summary>The words of the table that stand for each kind.</summary>
    public static readonly IReadOnlyDictionary<HintTestKind, string> Words = new Dictionary<HintTestKind, string>
    {
        [HintTestKind.NeverHeld] = "never held",
        [HintTestKind.NotUsed] = "not used",
        [HintTestKind.NotCleared] = "not cleared",
    };

    /// <summary>Whether the condition holds for the progress in <paramref name="data"/>. The bar itself is never looked
    /// at: "never held" asks whether the item was ever obtained, "not used" whether it is still unspent.</summary>
    public bool Holds(DataManager data) => Kind switch
    {
        HintTestKind.NeverHeld => !data.GotItem(Item),
        HintTestKind.NotUsed => !data.UsedItem(Item),
        _ => !data.IsClearFlag(Flag),
    };

    /// <summary>True when this condition holds whenever <paramref name="other"/> does: the same condition, or "not used"
    /// of an item that <paramref name="other"/> asks was never held.</summary>
    public bool Covers(HintCondition other) =>
        Item == other.Item && Flag == other.Flag
        && (Kind == other.Kind || (Kind == HintTestKind.NotUsed && other.Kind == HintTestKind.NeverHeld));

    public override string ToString() => $"{Name} {Words[Kind]}";
}
