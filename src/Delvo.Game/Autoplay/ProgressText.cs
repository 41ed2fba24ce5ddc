using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.Autoplay;

/// <summary>The progress in the stage's names, on one line: the view, the bar by slot, the items used and the flags set.</summary>
public static class ProgressText
{
    public static string Describe(Player player)
    {
        var data = Player.Data;
        var w = player.Walkthrough;
        var bar = Enumerable.Range(0, ItemManager.MAX_ITEM_NUM)
            .Select(slot => data.GetBelongingItem(slot) is var item && item == ItemTypes.None ? "-" : w.NameOf(item));
        var used = w.Names.Items.Where(i => data.UsedItem(i.Type)).Select(i => i.Name);
        var flags = w.Names.Flags
            .Where(f => data.GetFlagStatus(f.Flag) != LogicStatus.None)
            .Select(f => data.GetFlagStatus(f.Flag) == LogicStatus.Clear ? f.Name : $"{f.Name}={w.NameOf((ItemTypes)(int)data.GetFlagStatus(f.Flag))}");
        return $"in {player.CurrentView}; bar [{string.Join(", ", bar)}]; used [{string.Join(", ", used)}]; flags [{string.Join(", ", flags)}]";
    }
}
