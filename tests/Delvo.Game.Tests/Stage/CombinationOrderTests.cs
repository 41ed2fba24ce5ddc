using Delvo.Game.Progress;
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
        ItemTypes.Item010 => ItemTypes.Item009,
        ItemTypes.Item034 => ItemTypes.Item029,
        ItemTypes.Item037 => ItemTypes.Item024,
        _ => shown,
    };

    /// <summary>The part a tap lands on for each shown item.</summary>
    private static string PartOf(ItemTypes shown) => shown switch
    {
        ItemTypes.Item009 or ItemTypes.Item010 => "Box",
        ItemTypes.Item016 => "Bag",
        ItemTypes.Item037 => "Can",
        ItemTypes.Item024 => "CanUp",
        ItemTypes.Item020 => "Dish",
        ItemTypes.Item032 => "Seed",
        ItemTypes.Item029 or ItemTypes.Item034 => "FishRod",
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
        { ItemTypes.Item010, ItemTypes.Item006, ItemTypes.Item011, ItemTypes.Item011 },
        { ItemTypes.Item006, ItemTypes.Item009, ItemTypes.Item011, ItemTypes.Item011 },
        { ItemTypes.Item016, ItemTypes.Item018, ItemTypes.Item015, ItemTypes.Item015 },
        { ItemTypes.Item018, ItemTypes.Item016, ItemTypes.Item015, ItemTypes.Item015 },
        { ItemTypes.Item037, ItemTypes.Item022, ItemTypes.Item025, ItemTypes.Item025 },
        { ItemTypes.Item022, ItemTypes.Item024, ItemTypes.Item025, ItemTypes.Item025 },
        { ItemTypes.Item020, ItemTypes.Item025, ItemTypes.Item026, ItemTypes.Item026 },
        { ItemTypes.Item025, ItemTypes.Item020, ItemTypes.Item026, ItemTypes.Item026 },
        { ItemTypes.Item032, ItemTypes.Item021, ItemTypes.Item033, ItemTypes.Item033 },
        { ItemTypes.Item021, ItemTypes.Item032, ItemTypes.Item033, ItemTypes.Item033 },
        { ItemTypes.Item034, ItemTypes.Item033, ItemTypes.Item035, ItemTypes.Item038 },
        { ItemTypes.Item033, ItemTypes.Item029, ItemTypes.Item035, ItemTypes.Item038 },
        // A tool shown with something it does not work on selected, and a target with another tool.
        { ItemTypes.Item006, ItemTypes.Item016, N, ItemTypes.Item006 },
        { ItemTypes.Item018, ItemTypes.Item009, N, ItemTypes.Item018 },
        { ItemTypes.Item022, ItemTypes.Item020, N, ItemTypes.Item022 },
        { ItemTypes.Item025, ItemTypes.Item024, N, ItemTypes.Item025 },
        { ItemTypes.Item021, ItemTypes.Item029, N, ItemTypes.Item021 },
        { ItemTypes.Item033, ItemTypes.Item032, N, ItemTypes.Item033 },
        { ItemTypes.Item020, ItemTypes.Item018, N, ItemTypes.Item020 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void ShownTimesSelectedGivesItsResult(ItemTypes shown, ItemTypes selected, ItemTypes made, ItemTypes endsOn)
    {
        using var s = new CloseUpScene();
        s.Items.AddItem(InBar(shown));
        s.Items.AddItem(selected);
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
        Assert.Equal(selected == ItemTypes.Item021 ? ItemTypes.Item021 : N, s.Items.GetSelectedItem());
        Assert.True(s.Scene.UiLayer.ActiveInHierarchy);
    }

    /// <summary>The pairs of the table, target first.</summary>
    public static TheoryData<ItemTypes, ItemTypes, bool> Pairs => new()
    {
        { ItemTypes.Item010, ItemTypes.Item006, false },
        { ItemTypes.Item016, ItemTypes.Item018, false },
        { ItemTypes.Item037, ItemTypes.Item022, false },
        { ItemTypes.Item020, ItemTypes.Item025, false },
        { ItemTypes.Item032, ItemTypes.Item021, false },
        { ItemTypes.Item032, ItemTypes.Item021, true },
        { ItemTypes.Item034, ItemTypes.Item033, false },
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
            s.Data.SaveFlagStatus(LogicFlags.LogicFlag017, LogicStatus.Clear);
        }
        // The same two items in the same slots whichever is shown.
        s.Items.AddItem(ItemTypes.Item001);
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
        s.Items.AddItem(ItemTypes.Item021);
        s.Items.AddItem(ItemTypes.Item032);
        s.Zoom(ItemTypes.Item021);
        s.Pick(ItemTypes.Item032);

        s.TapPart("Tool");

        Assert.Equal([ItemTypes.Item021, ItemTypes.Item033, N, N, N, N], s.StoredBar);
        Assert.Equal(Status.None, s.SlotOf(ItemTypes.Item021).GetStatus());
        Assert.Equal(ItemTypes.Item033, s.Dialog.ItemType);
    }

    [Fact]
    public void TheGlowShowsWhereATapWouldCombineAndFollowsTheSelection()
    {
        using var s = new CloseUpScene();
        s.Items.AddItem(ItemTypes.Item009);
        s.Items.AddItem(ItemTypes.Item006);
        s.Items.AddItem(ItemTypes.Item001);
        s.Zoom(ItemTypes.Item009);
        Assert.True(s.TurnCue.ActiveInHierarchy);   // the box has another side
        Assert.False(s.LookCue.ActiveInHierarchy);

        s.Pick(ItemTypes.Item006);
        s.H.Frames(1);
        Assert.False(s.UseCue.Element.ActiveInHierarchy);   // the spring does not fit the lid side

        s.TapPart("Box");   // turns it over: the slot is on the underside
        s.H.Frames(1);
        Assert.True(s.UseCue.Element.ActiveInHierarchy);
        Assert.Equal(s.Parts["Box"].LocalPosition, s.UseCue.Element.LocalPosition);
        Assert.Equal(s.Parts["Box"].Size, s.UseCue.Element.Size);

        s.Pick(ItemTypes.Item001);   // another tool selected: no glow
        s.H.Frames(1);
        Assert.False(s.UseCue.Element.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(ItemTypes.Item025, ItemTypes.Item020, true)]
    [InlineData(ItemTypes.Item025, ItemTypes.Item001, false)]
    [InlineData(ItemTypes.Item020, ItemTypes.Item025, true)]
    [InlineData(ItemTypes.Item024, ItemTypes.Item022, false)]   // the gap is on the lid's close view
    public void TheGlowMarksBothOrders(ItemTypes shown, ItemTypes selected, bool glows)
    {
        using var s = new CloseUpScene();
        s.Items.AddItem(shown);
        s.Items.AddItem(selected);
        s.Zoom(shown);
        s.Pick(selected);
        s.H.Frames(1);

        Assert.Equal(glows, s.UseCue.Element.ActiveInHierarchy);
        Assert.Equal(shown == ItemTypes.Item024, s.LookCue.ActiveInHierarchy);
    }
}
