using Delvo.Engine.Storage;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.Autoplay;

/// <summary>
/// What must hold after every player action, whatever the player did: the bar is six slots, each item in it once
/// and shown in the slot the progress gives; every item counted as in the bar is in it (none lost); every status is
/// one the game knows; the close-up's second pictures never reach the bar; and what the save store holds is what
/// the game holds.
/// </summary>
public static class Invariants
{
    private const string BeltKey = "item_belonging";
    private const string StatusKey = "item_status";
    private const string FlagKey = "flag_status";

    /// <summary>Every invariant that does not hold now, in the stage's names (none when all is well).</summary>
    public static IReadOnlyList<string> Broken(Player player, SaveStore store)
    {
        var problems = new List<string>();
        var data = Player.Data;
        var w = player.Walkthrough;
        var bar = store.Load(BeltKey, Array.Empty<int>());
        if (bar.Length != ItemManager.MAX_ITEM_NUM)
        {
            problems.Add($"the stored bar has {bar.Length} slots, not {ItemManager.MAX_ITEM_NUM}");
        }
        var inBar = new List<ItemTypes>();
        for (var slot = 0; slot < ItemManager.MAX_ITEM_NUM; slot++)
        {
            var item = data.GetBelongingItem(slot);
            if (slot < bar.Length && bar[slot] != (int)item)
            {
                problems.Add($"slot {slot} holds {Name(w, item)} in the game but {Name(w, (ItemTypes)bar[slot])} in the save store");
            }
            if (item == ItemTypes.None)
            {
                continue;
            }
            if (inBar.Contains(item))
            {
                problems.Add($"{w.NameOf(item)} is in the bar twice");
            }
            inBar.Add(item);
            if (!data.BelongItem(item))
            {
                problems.Add($"{w.NameOf(item)} is in slot {slot} but its status is {(data.UsedItem(item) ? "used" : "never held")}");
            }
        }
        // The slots are drawn from the progress each time the game screen shows; on the title screen they wait for it.
        var slots = player.TitleShown ? [] : player.Runtime.FindComponents<ItemButton>(includeInactive: true).ToList();
        for (var slot = 0; slot < slots.Count && slot < ItemManager.MAX_ITEM_NUM; slot++)
        {
            // The slots are found in scene order, which is the bar's order.
            if (slots[slot].GetItemType() != data.GetBelongingItem(slot))
            {
                problems.Add($"slot {slot} shows {Name(w, slots[slot].GetItemType())} but holds {Name(w, data.GetBelongingItem(slot))}");
            }
        }
        var statuses = store.Load(StatusKey, Array.Empty<int>());
        for (var i = 0; i < statuses.Length; i++)
        {
            var item = (ItemTypes)i;
            if (statuses[i] is < 0 or > (int)ItemStatus.Used)
            {
                problems.Add($"{Name(w, item)} has the unknown status {statuses[i]}");
            }
            else if ((ItemStatus)statuses[i] == ItemStatus.Belonging && !inBar.Contains(item))
            {
                problems.Add($"{Name(w, item)} is lost: its status says it is in the bar, but no slot holds it");
            }
            if (statuses[i] != 0 && w.Names.Items.FirstOrDefault(s => s.Type == item) is null)
            {
                problems.Add($"{Name(w, item)}, which is no item of the stage, has the status {statuses[i]}");
            }
        }
        foreach (var second in SecondPictures(w).Where(data.GotItem))
        {
            problems.Add($"{w.NameOf(second)}, a picture of the close-up only, has been in the bar");
        }
        var flags = store.Load(FlagKey, Array.Empty<int>());
        for (var i = 0; i < flags.Length; i++)
        {
            if (flags[i] != (int)data.GetFlagStatus((LogicFlags)i))
            {
                problems.Add($"{w.NameOf((LogicFlags)i)} is {(int)data.GetFlagStatus((LogicFlags)i)} in the game but {flags[i]} in the save store");
            }
        }
        return problems;
    }

    /// <summary>The items the close-up shows as another side of an item and never gives: those the walkthrough never
    /// has got, used or selected (the box's underside, the can's lid, the rod's line end, the hook tied on).</summary>
    private static IEnumerable<ItemTypes> SecondPictures(Walkthrough w)
    {
        var known = w.Steps.SelectMany(s => s.Expect.Got.Concat(s.Expect.Used).Concat(s.Actions.Select(a => a.With)).Concat(s.Actions.Select(a => a.Item)).Concat(s.Actions.SelectMany(a => a.Plates.Select(p => p.Item))))
            .ToHashSet();
        return w.Names.Items.Select(i => i.Type).Where(i => !known.Contains(i));
    }

    private static string Name(Walkthrough w, ItemTypes item) => item == ItemTypes.None ? "nothing" : w.NameOf(item);
}
