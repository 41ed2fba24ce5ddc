using Delvo.Engine.Storage;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.Autoplay;

/// <summary>
/// What must hold after every player action, whatever the player did: each item in the bar once and held, every
/// item counted as held in the bar (none lost), every status one the game knows; and, of a running game, the slots
/// drawn as the progress says, the close-up's second pictures never in the bar, and the save store holding what
/// the game holds.
/// </summary>
public static class Invariants
{
    private const string BarKey = "item_belonging";
    private const string StatusKey = "item_status";
    private const string FlagKey = "flag_status";

    /// <summary>Every fault of the progress itself: the bar and the item statuses disagreeing, or a status the game
    /// does not know. <paramref name="name"/> names items in the messages.</summary>
    public static IReadOnlyList<string> OfProgress(DataManager data, Func<ItemTypes, string>? name = null)
    {
        name ??= i => i.ToString();
        var problems = new List<string>();
        var inBar = new List<ItemTypes>();
        for (var slot = 0; slot < ItemManager.MAX_ITEM_NUM; slot++)
        {
            var item = data.GetBelongingItem(slot);
            if (item == ItemTypes.None)
            {
                continue;
            }
            if (inBar.Contains(item))
            {
                problems.Add($"{name(item)} is in the bar twice");
            }
            inBar.Add(item);
            if (!data.BelongItem(item))
            {
                problems.Add($"{name(item)} is in slot {slot} but its status is {(data.UsedItem(item) ? "used" : "never held")}");
            }
        }
        for (var i = 0; i < (int)ItemTypes.MAX; i++)
        {
            var item = (ItemTypes)i;
            if (data.BelongItem(item) && !inBar.Contains(item))
            {
                problems.Add($"{name(item)} is lost: its status says it is in the bar, but no slot holds it");
            }
        }
        return problems;
    }

    /// <summary>Every invariant of the running game that does not hold now, in the stage's names (none when all is well).</summary>
    public static IReadOnlyList<string> Broken(Player player, SaveStore store)
    {
        var data = Player.Data;
        var w = player.Walkthrough;
        var problems = new List<string>(OfProgress(data, i => Name(w, i)));
        var bar = store.Load(BarKey, Array.Empty<int>());
        if (bar.Length != ItemManager.MAX_ITEM_NUM)
        {
            problems.Add($"the stored bar has {bar.Length} slots, not {ItemManager.MAX_ITEM_NUM}");
        }
        for (var slot = 0; slot < bar.Length && slot < ItemManager.MAX_ITEM_NUM; slot++)
        {
            if (bar[slot] != (int)data.GetBelongingItem(slot))
            {
                problems.Add($"slot {slot} holds {Name(w, data.GetBelongingItem(slot))} in the game but {Name(w, (ItemTypes)bar[slot])} in the save store");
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
            else if (statuses[i] != (int)ItemStatus.None && w.Names.Items.FirstOrDefault(s => s.Type == item) is null)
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
        var known = w.Steps
            .SelectMany(s => s.Expect.Got.Concat(s.Expect.Used)
                .Concat(s.Actions.Select(a => a.With))
                .Concat(s.Actions.Select(a => a.Item))
                .Concat(s.Actions.SelectMany(a => a.Plates.Select(p => p.Item))))
            .ToHashSet();
        return w.Names.Items.Select(i => i.Type).Where(i => !known.Contains(i));
    }

    private static string Name(Walkthrough w, ItemTypes item) => item == ItemTypes.None ? "nothing" : w.NameOf(item);
}
