using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Status = Delvo.Game.Inventory.ItemButton.ButtonStatus;

namespace Delvo.Game.Tests.Stage;

/// <summary>
/// Every combination of the close-up, both ways round: the target shown with the tool selected, and the
/// tool shown with the target selected. Either order makes the same item, shows the same picture, and
/// leaves the same progress in the store.
/// </summary>
public class CombinationOrderTests
{
    private const ItemTypes N = ItemTypes.None;

    /// <summary>The item each shown side belongs to in the bar (a second picture is never in the bar itself).</summary>
    private static ItemTypes InBar(ItemTypes shown) => shown switch
    {
        Item.MusicBoxUnderside => Item.MusicBox,
        Item.RodLineEnd => Item.FishingRod,
        Item.CanLid => Item.Can,
        _ => shown,
    };

    /// <summary>The part a tap lands on for each shown item.</summary>
    private static string PartOf(ItemTypes shown) => shown switch
    {
        Item.MusicBox or Item.MusicBoxUnderside => "Box",
        Item.Pouch => "Bag",
        Item.CanLid => "Can",
        Item.Can => "CanUp",
        Item.Plate => "Dish",
        Item.Nut => "Seed",
        Item.FishingRod or Item.RodLineEnd => "FishRod",
        _ => "Tool",
    };

    /// <summary>Shows <paramref name="shown"/> in the close-up the way a player gets there: zoom its slot,
    /// then turn it (or look closer) once when it is a second picture.</summary>
    private static void Show(CloseUpScene s, ItemTypes shown)
    {
        s.Zoom(InBar(shown));
        if (shown != InBar(shown))
        {
            s.TapPart(PartOf(InBar(shown)));
            Assert.Equal(shown, s.Dialog.ItemType);
        }
    }

    /// <summary>
    /// Shown item × selected item → the item the bar gets and the picture the close-up ends on; None when
    /// the tap combines nothing. Rows come in pairs, the same two items each way round.
    /// </summary>
    public static TheoryData<ItemTypes, ItemTypes, ItemTypes, ItemTypes> Table => new()
    {
        { Item.MusicBoxUnderside, Item.WindUpKey, Item.OpenedMusicBox, Item.OpenedMusicBox },
        { Item.WindUpKey, Item.MusicBox, Item.OpenedMusicBox, Item.OpenedMusicBox },
        { Item.Pouch, Item.Scissors, Item.RedLeaf, Item.RedLeaf },
        { Item.Scissors, Item.Pouch, Item.RedLeaf, Item.RedLeaf },
        { Item.CanLid, Item.Spatula, Item.Pineapple, Item.Pineapple },
        { Item.Spatula, Item.Can, Item.Pineapple, Item.Pineapple },
        { Item.Plate, Item.Pineapple, Item.PineappleOnPlate, Item.PineappleOnPlate },
        { Item.Pineapple, Item.Plate, Item.PineappleOnPlate, Item.PineappleOnPlate },
        { Item.Nut, Item.Knife, Item.FishHook, Item.FishHook },
        { Item.Knife, Item.Nut, Item.FishHook, Item.FishHook },
        { Item.RodLineEnd, Item.FishHook, Item.RodWithHook, Item.HookOnLine },
        { Item.FishHook, Item.FishingRod, Item.RodWithHook, Item.HookOnLine },
        // A tool shown with something it does not work on selected, and a target with another tool.
        { Item.WindUpKey, Item.Pouch, N, Item.WindUpKey },
        { Item.Scissors, Item.MusicBox, N, Item.Scissors },
        { Item.Spatula, Item.Plate, N, Item.Spatula },
        { Item.Pineapple, Item.Can, N, Item.Pineapple },
        { Item.Knife, Item.FishingRod, N, Item.Knife },
        { Item.FishHook, Item.Nut, N, Item.FishHook },
        { Item.Plate, Item.Scissors, N, Item.Plate },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void ShownTimesSelectedGivesItsResult(ItemTypes shown, ItemTypes selected, ItemTypes made, ItemTypes endsOn)
    {
        using var s = new CloseUpScene();
        s.Hold(InBar(shown), selected);
        Show(s, shown);
        s.Pick(selected);
        s.TakeSounds();

        s.TapPart(PartOf(shown));
        s.H.Wait(1.2);   // past every combination's frames

        Assert.Equal(endsOn, s.Dialog.ItemType);
        Assert.Equal(MainScene.ItemArt(endsOn), s.CloseUpPicture);
        if (made == N)
        {
            Assert.Empty(s.TakeSounds());
            Assert.Equal([InBar(shown), selected, N, N, N, N], s.StoredBar);
            Assert.Equal(selected, s.Items.GetSelectedItem());
            return;
        }
        Assert.Equal(ItemStatus.Belonging, s.StoredStatus(made));
        Assert.Contains(made, s.StoredBar);
        // The knife stays for its other job (the rope); picked as the tool it also stays selected.
        Assert.Equal(selected == Item.Knife ? Item.Knife : N, s.Items.GetSelectedItem());
        Assert.True(s.Scene.UiLayer.ActiveInHierarchy);
    }

    /// <summary>The pairs of the table, target first.</summary>
    public static TheoryData<ItemTypes, ItemTypes, bool> Pairs => new()
    {
        { Item.MusicBoxUnderside, Item.WindUpKey, false },
        { Item.Pouch, Item.Scissors, false },
        { Item.CanLid, Item.Spatula, false },
        { Item.Plate, Item.Pineapple, false },
        { Item.Nut, Item.Knife, false },
        { Item.Nut, Item.Knife, true },
        { Item.RodLineEnd, Item.FishHook, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void BothOrdersStoreTheSameProgress(ItemTypes target, ItemTypes tool, bool ropeCut)
    {
        var forward = Play(target, tool, ropeCut);
        var reverse = Play(tool, InBar(target), ropeCut);

        Assert.Equal(forward.Bar, reverse.Bar);
        Assert.Equal(forward.Statuses, reverse.Statuses);
        Assert.Equal(forward.Flags, reverse.Flags);
        Assert.Equal(forward.Shown, reverse.Shown);
        Assert.Equal(forward.Sounds, reverse.Sounds);
    }

    private static (int[] Bar, int[] Statuses, int[] Flags, ItemTypes Shown, IReadOnlyList<string> Sounds) Play(ItemTypes shown, ItemTypes selected, bool ropeCut)
    {
        using var s = new CloseUpScene();
        if (ropeCut)
        {
            s.Data.SaveFlagStatus(Flag.RopeCut, LogicStatus.Clear);
        }
        // The same two items in the same slots whichever is shown.
        s.Items.AddItem(Item.DrawerKnob);
        foreach (var item in new[] { InBar(shown), selected }.Order())
        {
            s.Items.AddItem(item);
        }
        Show(s, shown);
        s.Pick(selected);
        s.TakeSounds();
        s.TapPart(PartOf(shown));
        s.H.Wait(1.2);
        return (s.H.StoredList("item_belonging"), s.H.StoredList("item_status"), s.H.StoredList("flag_status"), s.Dialog.ItemType, s.TakeSounds());
    }

    [Fact]
    public void TheKnifeKeptFromTheOtherOrderIsNoLongerShownAsZoomed()
    {
        using var s = new CloseUpScene();
        s.Hold(Item.Knife, Item.Nut);
        s.Zoom(Item.Knife);
        s.Pick(Item.Nut);

        s.TapPart("Tool");

        Assert.Equal([Item.Knife, Item.FishHook, N, N, N, N], s.StoredBar);
        Assert.Equal(Status.None, s.SlotOf(Item.Knife).GetStatus());
        Assert.Equal(Item.FishHook, s.Dialog.ItemType);
    }

    [Fact]
    public void TheGlowShowsWhereATapWouldCombineAndFollowsTheSelection()
    {
        using var s = new CloseUpScene();
        s.Hold(Item.MusicBox, Item.WindUpKey, Item.DrawerKnob);
        s.Zoom(Item.MusicBox);
        Assert.True(s.TurnCue.ActiveInHierarchy);   // the box has another side
        Assert.False(s.LookCue.ActiveInHierarchy);

        s.Pick(Item.WindUpKey);
        s.H.Frames(1);
        Assert.False(s.UseCue.Element.ActiveInHierarchy);   // the spring does not fit the lid side

        s.TapPart("Box");   // turns it over: the slot is on the underside
        s.H.Frames(1);
        Assert.True(s.UseCue.Element.ActiveInHierarchy);
        Assert.Equal(s.Parts["Box"].LocalPosition, s.UseCue.Element.LocalPosition);
        Assert.Equal(s.Parts["Box"].Size, s.UseCue.Element.Size);

        s.Pick(Item.DrawerKnob);   // another tool selected: no glow
        s.H.Frames(1);
        Assert.False(s.UseCue.Element.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(Item.Pineapple, Item.Plate, true)]
    [InlineData(Item.Pineapple, Item.DrawerKnob, false)]
    [InlineData(Item.Plate, Item.Pineapple, true)]
    [InlineData(Item.Can, Item.Spatula, false)]   // the gap is on the lid's close view
    public void TheGlowMarksBothOrders(ItemTypes shown, ItemTypes selected, bool glows)
    {
        using var s = new CloseUpScene();
        s.Hold(shown, selected);
        s.Zoom(shown);
        s.Pick(selected);
        s.H.Frames(1);

        Assert.Equal(glows, s.UseCue.Element.ActiveInHierarchy);
        Assert.Equal(shown == Item.Can, s.LookCue.ActiveInHierarchy);
    }
}
