namespace Delvo.Game.Progress;

/// <summary>
/// The rules that progress read from the save file must keep before the game uses it: lists of their fixed
/// lengths, only items and statuses the game knows, no item twice in the bar, and a bar that agrees with the
/// item statuses. A file that breaks a rule the game cannot mend without guessing is <see cref="Result.Broken"/>;
/// the faults that can be mended are, with a line each in <see cref="Result.Mended"/>:
/// <list type="bullet">
/// <item>further copies of an item in the bar are taken out (the item stays in its first slot);</item>
/// <item>an item in the bar whose status is not <see cref="ItemStatus.Belonging"/> is held;</item>
/// <item>an item held but missing from the bar goes into the lowest free slot (with no free slot, the file is broken).</item>
/// </list>
/// </summary>
public static class ProgressCheck
{
    public const int BarLength = 6;
    public const int ItemStatusLength = (int)ItemTypes.MAX;
    public const int FlagStatusLength = (int)LogicFlags.Max;

    // The items the stage has: Item001 … Item050.
    private const int KnownItems = (int)ItemTypes.Item050 + 1;

    /// <summary>The lists to use (mended where that was possible), or why they cannot be used.</summary>
    public sealed record Result(int[] Bar, int[] Items, int[] Flags, string? Broken, IReadOnlyList<string> Mended)
    {
        public bool IsClean => Broken is null && Mended.Count == 0;
    }

    /// <summary>Checks the three stored lists (null for a list that is missing).</summary>
    public static Result Run(int[]? bar, int[]? items, int[]? flags)
    {
        if (Shape(bar, items, flags) is { } broken)
        {
            return new Result(bar ?? [], items ?? [], flags ?? [], broken, []);
        }
        bar = (int[])bar!.Clone();
        items = (int[])items!.Clone();
        var mended = new List<string>();

        for (var slot = 0; slot < BarLength; slot++)
        {
            var item = bar[slot];
            var copies = item == -1 || Array.IndexOf(bar, item, 0, slot) >= 0 ? 0 : bar.Count(v => v == item);
            if (copies > 1)
            {
                mended.Add($"{Name(item)} was in the bar {copies} times; only slot {slot + 1} keeps it");
                for (var other = slot + 1; other < BarLength; other++)
                {
                    if (bar[other] == item)
                    {
                        bar[other] = -1;
                    }
                }
            }
        }
        foreach (var item in bar)
        {
            if (item != -1 && items[item] != (int)ItemStatus.Belonging)
            {
                mended.Add($"{Name(item)} is in the bar but was not marked as held; it is held");
                items[item] = (int)ItemStatus.Belonging;
            }
        }
        for (var item = 0; item < KnownItems; item++)
        {
            if (items[item] != (int)ItemStatus.Belonging || Array.IndexOf(bar, item) >= 0)
            {
                continue;
            }
            var free = Array.IndexOf(bar, -1);
            if (free < 0)
            {
                return new Result(bar, items, flags!, $"{Name(item)} is held but not in the bar, and the bar is full", []);
            }
            bar[free] = item;
            mended.Add($"{Name(item)} was held but missing from the bar; it is back in slot {free + 1}");
        }
        return new Result(bar, items, flags!, null, mended);
    }

    // Lengths and value ranges: a file that breaks these was not written by the game.
    private static string? Shape(int[]? bar, int[]? items, int[]? flags)
    {
        if (bar is null || items is null || flags is null)
        {
            var missing = new[] { ("the item bar", bar), ("the item statuses", items), ("the flags", flags) }
                .Where(p => p.Item2 is null).Select(p => p.Item1);
            return $"it has no list of {string.Join(" or ", missing)}";
        }
        if (bar.Length != BarLength)
        {
            return $"its item bar has {bar.Length} slots instead of {BarLength}";
        }
        if (items.Length != ItemStatusLength)
        {
            return $"it has {items.Length} item statuses instead of {ItemStatusLength}";
        }
        if (flags.Length != FlagStatusLength)
        {
            return $"it has {flags.Length} flags instead of {FlagStatusLength}";
        }
        for (var slot = 0; slot < BarLength; slot++)
        {
            if (bar[slot] != -1 && (bar[slot] < 0 || bar[slot] >= KnownItems))
            {
                return $"slot {slot + 1} of the item bar holds {bar[slot]}, which is no item";
            }
        }
        for (var item = 0; item < ItemStatusLength; item++)
        {
            var status = items[item];
            if (status is < (int)ItemStatus.None or > (int)ItemStatus.Used || (item >= KnownItems && status != (int)ItemStatus.None))
            {
                return $"item status {item + 1} is {status}, which no item can have";
            }
        }
        for (var flag = 0; flag < FlagStatusLength; flag++)
        {
            // A flag is not done (0), done (1), defined but unused (100), or on a plate the item lying there.
            var value = flags[flag];
            if (!(value is >= 0 and < KnownItems || value == (int)LogicStatus.OriginalStatus))
            {
                return $"flag {flag + 1} holds {value}, which no flag can hold";
            }
        }
        return null;
    }

    // The enumeration's own name (Item001 …), not ToString, which may answer START for the first item.
    private static string Name(int item) => $"Item{item + 1:000}";
}
