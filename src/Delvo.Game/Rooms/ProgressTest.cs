using Delvo.Engine;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>
/// One question about the stored progress, as a <see cref="StateLayer"/> asks it: about a flag, about an
/// item, or about both at once (then both must hold). A test that names neither holds always.
/// </summary>
public sealed class ProgressTest
{
    /// <summary>The flag asked about; <see cref="LogicFlags.None"/>: none.</summary>
    [Authored] public LogicFlags Flag = LogicFlags.None;
    /// <summary>Whether the flag must be clear or not.</summary>
    [Authored] public FlagIs FlagIs = FlagIs.Clear;
    /// <summary>
    /// A sort plate's flag holds the item lying on it: when set, the flag must hold this item (and
    /// <see cref="FlagIs"/> is not asked).
    /// </summary>
    [Authored] public ItemTypes Holds = ItemTypes.None;
    /// <summary>The item asked about; <see cref="ItemTypes.None"/>: none.</summary>
    [Authored] public ItemTypes Item = ItemTypes.None;
    [Authored] public ItemIs ItemIs = ItemIs.Got;

    public bool HoldsIn(DataManager data) => FlagHolds(data) && ItemHolds(data);

    private bool FlagHolds(DataManager data)
    {
        if (Flag == LogicFlags.None)
        {
            return true;
        }
        if (Holds != ItemTypes.None)
        {
            return (int)data.GetFlagStatus(Flag) == (int)Holds;
        }
        return data.IsClearFlag(Flag) == (FlagIs == FlagIs.Clear);
    }

    private bool ItemHolds(DataManager data) => Item == ItemTypes.None || ItemIs switch
    {
        ItemIs.Got => data.GotItem(Item),
        ItemIs.NotGot => !data.GotItem(Item),
        ItemIs.InBar => data.BelongItem(Item),
        ItemIs.Used => data.UsedItem(Item),
        _ => !data.UsedItem(Item),
    };

    public override string ToString()
    {
        var parts = new List<string>(2);
        if (Flag != LogicFlags.None)
        {
            parts.Add(Holds != ItemTypes.None ? $"{Flag} holds {Holds}" : $"{Flag} {FlagIs}");
        }
        if (Item != ItemTypes.None)
        {
            parts.Add($"{Item} {ItemIs}");
        }
        return parts.Count == 0 ? "always" : string.Join(" and ", parts);
    }
}
