/*
 * Checks the item close-up step by step: which part each item shows, and what a tap on it does
 * with the right tool, the wrong tool or none. A typical test fills the bar, zooms an item, picks
 * a tool, discards the sounds so far, taps the part, and then compares sounds, stored bar,
 * statuses and picture. Progress is stored at the tap itself, while the picture may first run
 * through a frame sequence, so tests check the store before waiting and the final picture after.
 * CloseUpScene supplies the scene and all these actions.
 */
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Status = Delvo.Game.Inventory.ItemButton.ButtonStatus;

namespace Delvo.Game.Tests.Stage;

public class DelvoItemDialogTests
{
    private const ItemTypes N = ItemTypes.None;

    /// <summary>
    /// The parts overlap, so no item may show more than one. "Tool" belongs to items that can be
    /// combined from their own side, and an empty array means that the item offers nothing to tap.
    /// </summary>
    public static TheoryData<ItemTypes, string[]> PartsByItem => new()
    {
        { Item.MusicBox, ["Box"] },
        { Item.MusicBoxUnderside, ["Box"] },
        { Item.OpenedMusicBox, ["BoxWithMole"] },
        { Item.Pouch, ["Bag"] },
        { Item.CanLid, ["Can"] },
        { Item.Can, ["CanUp"] },
        { Item.Plate, ["Dish"] },
        { Item.Nut, ["Seed"] },
        { Item.FishingRod, ["FishRod"] },
        { Item.RodLineEnd, ["FishRod"] },
        { Item.BlueLeaf, [] },
        { Item.RedLeaf, [] },
        { Item.Pineapple, ["Tool"] },
        { Item.PineappleOnPlate, [] },
        { Item.FishHook, ["Tool"] },
        { Item.WindUpKey, ["Tool"] },
        { Item.Scissors, ["Tool"] },
        { Item.Knife, ["Tool"] },
        { Item.Spatula, ["Tool"] },
        { Item.RodWithHook, [] },
        { Item.HookOnLine, [] },
        { Item.DrawerKnob, [] },
    };

    [Theory]
    [MemberData(nameof(PartsByItem))]
    public void EachItemShowsOnlyItsOwnPart(ItemTypes item, string[] parts)
    {
        using var s = new CloseUpScene();
        // Opens the close-up without the bar, so that items which are only a second picture, such
        // as MusicBoxUnderside, can be tested like the others.
        s.Scene.GameManager.ShowItemDialog(item);
        s.H.Frames(1);

        Assert.Equal(parts, s.ShownParts);
        Assert.Equal(MainScene.ItemArt(item), s.CloseUpPicture);
    }

    [Theory]
    [InlineData(Item.Can, new string[0])]
    [InlineData(Item.FishingRod, new string[0])]
    [InlineData(Item.MusicBox, new[] { "Box" })]
    [InlineData(Item.Pouch, new[] { "Bag" })]
    public void WithoutTheLaterAreasPartsTheCloseUpStillShowsEveryItem(ItemTypes item, string[] parts)
    {
        // Can and FishingRod have parts in the full scene. Here their fields are unset, and the
        // dialog must still show the picture with no part.
        using var s = new CloseUpScene(bedroomPartsOnly: true);
        s.Scene.GameManager.ShowItemDialog(item);
        s.H.Frames(1);

        Assert.Equal(parts, s.ShownParts);
        Assert.Equal(MainScene.ItemArt(item), s.CloseUpPicture);
    }

    [Fact]
    public void TheSpringTurnsTheBoxOverFirstThenOpensItFromItsUnderside()
    {
        using var s = new CloseUpScene();
        // The slots are knob 0, box 1, key 2. The knob holds slot 0 so that the place of the
        // result can be told from a simple restart of the bar.
        s.Hold(Item.DrawerKnob, Item.MusicBox, Item.WindUpKey);
        s.Zoom(Item.MusicBox);
        s.Pick(Item.WindUpKey);
        s.TakeSounds();

        s.TapPart("Box");

        // Although the key is already selected, this tap only turns the box: the item shown
        // changes, but the key is not spent and the slot stays zoomed.
        Assert.Equal(Item.MusicBoxUnderside, s.Dialog.ItemType);
        Assert.Equal(MainScene.ItemArt(Item.MusicBoxUnderside), s.CloseUpPicture);
        Assert.Equal(["item"], s.TakeSounds());
        Assert.Equal(Item.WindUpKey, s.Items.GetSelectedItem());
        Assert.Equal(Status.Zoomed, s.SlotOf(Item.MusicBox).GetStatus());

        s.TapPart("Box");

        // "switch" comes from the operation and "open" from the first frame of the sequence.
        Assert.Equal(["switch", "open"], s.TakeSounds());
        Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.WindUpKey));
        Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.MusicBox));
        Assert.Equal(ItemStatus.Belonging, s.StoredStatus(Item.OpenedMusicBox));
        // Box and key free slots 1 and 2, and the opened box takes the lower one. This is stored
        // before any frame has passed.
        Assert.Equal([Item.DrawerKnob, Item.OpenedMusicBox, N, N, N, N], s.StoredBar);
        Assert.Equal(ItemTypes.None, s.Items.GetSelectedItem());
        Assert.Equal("art/box_1.svg", s.CloseUpPicture);
        Assert.Equal(["Box"], s.ShownParts);   // the old part stays until the frames end

        s.H.Wait(0.5);
        Assert.Equal("art/box_2.svg", s.CloseUpPicture);
        // The waits add up to 1.05 s, just past the two frames of 0.5 s, when the result's picture
        // and part take over.
        s.H.Wait(0.55);

        Assert.Equal(MainScene.ItemArt(Item.OpenedMusicBox), s.CloseUpPicture);
        Assert.Equal(["BoxWithMole"], s.ShownParts);
        Assert.True(s.Scene.UiLayer.ActiveInHierarchy);
    }

    [Fact]
    public void TheBoxTurnsBothWaysWithoutTheSpring()
    {
        using var s = new CloseUpScene();
        s.Items.AddItem(Item.MusicBox);
        s.Zoom(Item.MusicBox);
        s.TakeSounds();

        s.TapPart("Box");
        s.TapPart("Box");

        // Two turns lead back to the first side. Only the picture changes, so the stored status
        // and the zoomed slot stay as they were.
        Assert.Equal(Item.MusicBox, s.Dialog.ItemType);
        Assert.Equal(["item", "item"], s.TakeSounds());
        Assert.Equal(ItemStatus.Belonging, s.StoredStatus(Item.MusicBox));
        Assert.Equal(Status.Zoomed, s.SlotOf(Item.MusicBox).GetStatus());
    }

    [Fact]
    public void TheOpenedBoxGivesTheFigurineAndTheLeafInTheLowestFreeSlots()
    {
        using var s = new CloseUpScene();
        s.Hold(Item.DrawerKnob, Item.Screwdriver, Item.OpenedMusicBox);
        // Leaves slot 0 empty, the screwdriver in 1 and the opened box in 2.
        s.Items.RemoveItem(Item.DrawerKnob);   // a hole below the box
        s.Zoom(Item.OpenedMusicBox);
        s.TakeSounds();

        s.TapPart("BoxWithMole");

        Assert.Equal(["item"], s.TakeSounds());
        // The figurine fills slot 0 and the leaf slot 2, which is free only because the box has
        // left. If the box were removed after the leaf was added, the leaf would land in slot 3.
        Assert.Equal([Item.Figurine, Item.Screwdriver, Item.BlueLeaf, N, N, N], s.StoredBar);
        Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.OpenedMusicBox));
        Assert.Equal(Item.BlueLeaf, s.Dialog.ItemType);
        Assert.Equal(MainScene.ItemArt(Item.BlueLeaf), s.CloseUpPicture);
        Assert.Empty(s.ShownParts);
    }

    [Fact]
    public void TheCanIsZoomedToItsLidAndOpenedOnlyWithTheSpatula()
    {
        using var s = new CloseUpScene();
        s.Hold(Item.Can, Item.DrawerKnob, Item.Spatula);
        s.Zoom(Item.Can);
        Assert.Equal(["CanUp"], s.ShownParts);
        s.TakeSounds();

        // Moves the close-up from the can to its lid. The bar keeps holding Can, since CanLid is
        // only a second picture of it.
        s.TapPart("CanUp");
        Assert.Equal(["item"], s.TakeSounds());
        Assert.Equal(["Can"], s.ShownParts);
        Assert.Equal(MainScene.ItemArt(Item.CanLid), s.CloseUpPicture);

        s.TapPart("Can");   // nothing selected
        s.Pick(Item.DrawerKnob);
        // Drops the sounds of picking the knob, so the empty list below speaks only for the tap
        // with the wrong tool.
        s.TakeSounds();
        s.TapPart("Can");   // the wrong tool
        Assert.Empty(s.TakeSounds());
        Assert.Equal(Item.CanLid, s.Dialog.ItemType);
        Assert.Equal([Item.Can, Item.DrawerKnob, Item.Spatula, N, N, N], s.StoredBar);

        s.Pick(Item.Spatula);
        s.TakeSounds();
        s.TapPart("Can");

        Assert.Equal(["switch", "open"], s.TakeSounds());
        // Can and spatula free slots 0 and 2, and the pineapple takes 0. The knob keeps slot 1,
        // because the bar does not close gaps.
        Assert.Equal([Item.Pineapple, Item.DrawerKnob, N, N, N, N], s.StoredBar);
        Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.Spatula));
        Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.Can));
        Assert.Equal("art/can_1.svg", s.CloseUpPicture);
        s.H.Wait(1.05);
        Assert.Equal(MainScene.ItemArt(Item.Pineapple), s.CloseUpPicture);
        Assert.Equal(["Tool"], s.ShownParts);   // the pineapple can go onto a plate from here
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheKnifeCutsTheSeedAndLeavesOnlyOnceTheRopeIsCutToo(bool ropeCut)
    {
        using var s = new CloseUpScene();
        // The knife has two jobs, the seed and the rope. Marking the rope as cut beforehand makes
        // the seed its last job.
        if (ropeCut)
        {
            s.Data.SaveFlagStatus(Flag.RopeCut, LogicStatus.Clear);
        }
        s.Hold(Item.Nut, Item.Knife);
        s.Zoom(Item.Nut);
        s.Pick(Item.Knife);
        s.TakeSounds();

        s.TapPart("Seed");

        Assert.Equal(["sickle", "open"], s.TakeSounds());
        Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.Nut));
        // Flags are stored like statuses, in a list indexed by the flag's enum number.
        Assert.Equal(LogicStatus.Clear, (LogicStatus)s.H.StoredList("flag_status")[(int)Flag.NutCut]);
        // The nut leaves slot 0 and the hook takes it in both cases. With the rope already cut,
        // the knife leaves slot 1 as well and the selection is cleared; otherwise it stays there,
        // still selected for the rope.
        if (ropeCut)
        {
            Assert.Equal([Item.FishHook, N, N, N, N, N], s.StoredBar);
            Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.Knife));
            Assert.Equal(ItemTypes.None, s.Items.GetSelectedItem());
        }
        else
        {
            Assert.Equal([Item.FishHook, Item.Knife, N, N, N, N], s.StoredBar);
            Assert.Equal(ItemStatus.Belonging, s.StoredStatus(Item.Knife));
            Assert.Equal(Item.Knife, s.Items.GetSelectedItem());
        }
        Assert.Equal("art/seed_1.svg", s.CloseUpPicture);
        s.H.Wait(1.05);
        Assert.Equal(MainScene.ItemArt(Item.FishHook), s.CloseUpPicture);
        Assert.Equal(["Tool"], s.ShownParts);   // the hook can go onto the rod from here
    }

    [Fact]
    public void TheHookGoesOnTheRodOnlyFromItsSecondPicture()
    {
        using var s = new CloseUpScene();
        s.Hold(Item.FishingRod, Item.FishHook);
        s.Zoom(Item.FishingRod);
        s.Pick(Item.FishHook);
        s.TakeSounds();

        // The rod's first picture only turns, even with the hook selected, so the hook must
        // survive this tap.
        s.TapPart("FishRod");
        Assert.Equal(["item"], s.TakeSounds());
        Assert.Equal(Item.RodLineEnd, s.Dialog.ItemType);
        Assert.Equal(Item.FishHook, s.Items.GetSelectedItem());

        s.TapPart("FishRod");

        // There is no "open" here because this combination has no frames, so the final picture can
        // be checked without waiting.
        Assert.Equal(["sickle"], s.TakeSounds());
        // The bar and the close-up end on different items: the bar holds RodWithHook, while the
        // dialog shows its picture HookOnLine.
        Assert.Equal([Item.RodWithHook, N, N, N, N, N], s.StoredBar);
        Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.FishingRod));
        Assert.Equal(ItemStatus.Used, s.StoredStatus(Item.FishHook));
        Assert.Equal(Item.HookOnLine, s.Dialog.ItemType);
        Assert.Equal(MainScene.ItemArt(Item.HookOnLine), s.CloseUpPicture);
        Assert.Empty(s.ShownParts);
    }

    [Fact]
    public void TheRodTurnsBackWithoutTheHook()
    {
        using var s = new CloseUpScene();
        s.Items.AddItem(Item.FishingRod);
        s.Zoom(Item.FishingRod);
        s.TapPart("FishRod");
        s.TapPart("FishRod");

        Assert.Equal(Item.FishingRod, s.Dialog.ItemType);
        Assert.Equal(["FishRod"], s.ShownParts);
        Assert.Equal(ItemStatus.Belonging, s.StoredStatus(Item.FishingRod));
    }

    /// <summary>
    /// The columns are part, target, tool, result and sound. Neither combination has a frame
    /// sequence, so the result must be visible straight after the tap.
    /// </summary>
    public static TheoryData<string, ItemTypes, ItemTypes, ItemTypes, string> Combinations => new()
    {
        { "Dish", Item.Plate, Item.Pineapple, Item.PineappleOnPlate, "item" },
        { "Bag", Item.Pouch, Item.Scissors, Item.RedLeaf, "sickle" },
    };

    [Theory]
    [MemberData(nameof(Combinations))]
    public void ToolAndTargetLeaveTheBarForTheResult(string part, ItemTypes target, ItemTypes tool, ItemTypes result, string sound)
    {
        using var s = new CloseUpScene();
        // The target is in slot 0, the knob in 1 and the tool in 2. The result therefore lands in
        // slot 0 and the knob does not move. The knob also serves as the wrong tool.
        s.Hold(target, Item.DrawerKnob, tool);
        s.Zoom(target);
        s.TapPart(part);   // nothing selected: nothing happens
        Assert.Equal(target, s.Dialog.ItemType);
        s.Pick(Item.DrawerKnob);
        s.TapPart(part);   // the wrong tool: nothing happens
        Assert.Equal(target, s.Dialog.ItemType);
        s.Pick(tool);
        s.TakeSounds();

        s.TapPart(part);

        Assert.Equal([sound], s.TakeSounds());
        Assert.Equal([result, Item.DrawerKnob, N, N, N, N], s.StoredBar);
        Assert.Equal(ItemStatus.Used, s.StoredStatus(target));
        Assert.Equal(ItemStatus.Used, s.StoredStatus(tool));
        Assert.Equal(result, s.Dialog.ItemType);
        Assert.Equal(MainScene.ItemArt(result), s.CloseUpPicture);
        Assert.Empty(s.ShownParts);
        Assert.Equal(ItemTypes.None, s.Items.GetSelectedItem());
    }

    /// <summary>
    /// Each row must pair a part with the tool its operation accepts; otherwise the wrong tool
    /// alone would explain why nothing happens. In the "Can" row the can itself is shown, and the
    /// spatula works only on its lid.
    /// </summary>
    public static TheoryData<string, ItemTypes, ItemTypes> WrongTargets => new()
    {
        // The operation's tool selected, but the close-up shows another item than its target.
        { "Bag", Item.Plate, Item.Scissors },
        { "Dish", Item.Pouch, Item.Pineapple },
        { "Can", Item.Can, Item.Spatula },
        { "Seed", Item.Plate, Item.Knife },
        { "Box", Item.OpenedMusicBox, Item.WindUpKey },
        { "FishRod", Item.Nut, Item.FishHook },
    };

    [Theory]
    [MemberData(nameof(WrongTargets))]
    public void AnOperationOnAnotherItemDoesNothing(string part, ItemTypes shown, ItemTypes tool)
    {
        using var s = new CloseUpScene();
        s.Hold(shown, tool);
        s.Zoom(shown);
        s.Pick(tool);
        s.TakeSounds();
        // StoredBar builds a new array on every read, so this is a snapshot that later changes
        // cannot alter.
        var before = s.StoredBar;

        // The part of another item is hidden and cannot be tapped, so the operation is called
        // directly. This tests the check inside the operation, not the hiding of its part.
        InvokePart(s.Dialog, part);
        s.H.Frames(1);

        Assert.Empty(s.TakeSounds());
        Assert.Equal(shown, s.Dialog.ItemType);
        Assert.Equal(before, s.StoredBar);
        Assert.Equal(tool, s.Items.GetSelectedItem());
    }

    [Fact]
    public void AnEmptySequenceShowsTheResultAtOnce()
    {
        using var s = new CloseUpScene(emptyFrames: true);
        s.Hold(Item.MusicBox, Item.WindUpKey);
        s.Zoom(Item.MusicBox);
        // The first tap turns the box to its underside, where the key fits. The second one, with
        // the key selected, opens it.
        s.TapPart("Box");
        s.Pick(Item.WindUpKey);

        s.TapPart("Box");

        // No time is waited: without frames the result must appear within the tap, and the screen
        // must not be left locked.
        Assert.Equal(MainScene.ItemArt(Item.OpenedMusicBox), s.CloseUpPicture);
        Assert.Equal(["BoxWithMole"], s.ShownParts);
        Assert.True(s.Scene.UiLayer.ActiveInHierarchy);
    }

    [Fact]
    public void ClosingTheCloseUpDuringTheFramesKeepsTheResultAndUnlocksTheScreen()
    {
        using var s = new CloseUpScene();
        s.Hold(Item.MusicBox, Item.WindUpKey);
        s.Zoom(Item.MusicBox);
        s.TapPart("Box");
        s.Pick(Item.WindUpKey);
        s.TapPart("Box");
        // The UI layer is switched off while the frames run, which is the lock that closing has to
        // undo.
        Assert.False(s.Scene.UiLayer.ActiveInHierarchy);

        // Closes before the sequence can finish, so the unlocking cannot depend on reaching its
        // last frame.
        s.Scene.GameManager.HideItemDialog();
        s.H.Frames(2);

        Assert.True(s.Scene.UiLayer.ActiveInHierarchy);
        Assert.Equal([Item.OpenedMusicBox, N, N, N, N, N], s.StoredBar);
        // The result was stored at the tap, so the opened box can be zoomed again. It must show
        // its own picture and part, not a leftover frame.
        s.Zoom(Item.OpenedMusicBox);
        Assert.Equal(["BoxWithMole"], s.ShownParts);
        Assert.Equal(MainScene.ItemArt(Item.OpenedMusicBox), s.CloseUpPicture);
    }

    /// <summary>
    /// Maps a part name from WrongTargets to its operation. Names without an arm of their own run
    /// TapFishRod, so a new row for another part needs its arm here too.
    /// </summary>
    private static void InvokePart(DelvoItemDialog dialog, string part)
    {
        Action op = part switch
        {
            "Bag" => dialog.OpenBag,
            "Dish" => dialog.DishPine,
            "Can" => dialog.OpenCan,
            "Seed" => dialog.CutSeed,
            "Box" => dialog.ZoomBox,
            _ => dialog.TapFishRod,
        };
        op();
    }
}
