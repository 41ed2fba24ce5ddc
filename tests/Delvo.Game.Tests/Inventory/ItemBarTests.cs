/*
 * Drives the item bar through a running game scene and checks slot selection, adding and removing
 * items, sounds, and what is written to the store. InGame starts the scene, taps Continue and
 * fills the bar; tests then tap slots or call the ItemManager, and read the result back through
 * Bar, State and the harness. A slot's own taps take it from None to Selected to Zoomed and back
 * to None, and Zoomed goes with an open close-up dialog that blocks the arrows. The caller of
 * InGame owns the harness and disposes it.
 */
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Status = Delvo.Game.Inventory.ItemButton.ButtonStatus;

namespace Delvo.Game.Tests.Inventory;

public class ItemBarTests
{
    /// <summary>
    /// These are constants because attribute arguments such as InlineData accept nothing else.
    /// Tests that start with A, B and C find them in slots 0, 1 and 2, which is what the letters in
    /// the tap sequences rely on.
    /// </summary>
    private const ItemTypes A = Item.DrawerKnob;
    private const ItemTypes B = Item.Screwdriver;
    private const ItemTypes C = Item.NavyKey;
    private const ItemTypes D = Item.OrangeKey;
    private const ItemTypes E = Item.PinkKey;

    /// <summary>
    /// Items are added only after Continue has been tapped, in the order given, so the first one
    /// lands in slot 0.
    /// </summary>
    private static (MainScene Scene, GameHarness H) InGame(params ItemTypes[] items)
    {
        var scene = new MainScene();
        var h = new GameHarness(scene.Build);
        h.Tap(scene.Continue);
        foreach (var item in items)
        {
            scene.ItemManager.AddItem(item);
        }
        return (scene, h);
    }

    /// <summary>
    /// Lists the slots in bar order, with ItemTypes.None for an empty one, so gaps stay visible in
    /// comparisons.
    /// </summary>
    private static ItemTypes[] Bar(MainScene scene) => [.. scene.Slots.Select(s => s.GetItemType())];

    private static ItemDialog CloseUp(MainScene scene) => scene.ItemDialog.GetComponent<ItemDialog>()!;

    /// <summary>The bar's state: each slot's status, the close-up's item (None when closed) and whether the arrows react.</summary>
    private static string State(MainScene scene, GameHarness h)
    {
        // A hidden dialog gives the word "closed" without its item being read, so an item left
        // over in it cannot affect the result.
        var dialog = scene.ItemDialog.ActiveInHierarchy ? Item.NameOf(CloseUp(scene).ItemType) : "closed";
        // The left arrow stands for both arrows. Slots 0 to 2 are printed whatever they hold.
        return $"A:{scene.Slots[0].GetStatus()} B:{scene.Slots[1].GetStatus()} C:{scene.Slots[2].GetStatus()} dialog:{dialog} arrows:{h.Reaches(scene.Left)}";
    }

    private static void AssertBackgroundsFollowStatus(MainScene scene)
    {
        foreach (var slot in scene.Slots)
        {
            // This is the image on the slot's own element, not the item icon. A missing picture
            // gives null, which matches neither name and fails the check.
            var background = slot.GetComponent<Delvo.Engine.UI.Image>()!.Picture?.Name;
            Assert.Equal(slot.GetStatus() == Status.None ? "art/slot_normal.svg" : "art/slot_selected.svg", background);
        }
    }

    // Every row of the selection step: the tapped slot A and the other slot B before the tap, and the state after.
    [Theory]
    [InlineData(Status.None, Status.None, "A:Selected B:None C:None dialog:closed arrows:True")]
    [InlineData(Status.None, Status.Selected, "A:Selected B:None C:None dialog:closed arrows:True")]
    [InlineData(Status.None, Status.Zoomed, "A:Selected B:Zoomed C:None dialog:Screwdriver arrows:False")]
    [InlineData(Status.Selected, Status.None, "A:Zoomed B:None C:None dialog:DrawerKnob arrows:False")]
    [InlineData(Status.Selected, Status.Selected, "A:Zoomed B:None C:None dialog:DrawerKnob arrows:False")]
    [InlineData(Status.Selected, Status.Zoomed, "A:Zoomed B:None C:None dialog:DrawerKnob arrows:False")]
    [InlineData(Status.Zoomed, Status.None, "A:None B:None C:None dialog:closed arrows:True")]
    [InlineData(Status.Zoomed, Status.Selected, "A:None B:None C:None dialog:closed arrows:True")]
    [InlineData(Status.Zoomed, Status.Zoomed, "A:None B:None C:None dialog:closed arrows:True")]
    public void TheSelectionStepFollowsItsTable(Status tapped, Status other, string after)
    {
        // The case is set up directly instead of by taps, so that even pairs taps may not lead to,
        // such as two zoomed slots, are covered. The tapped slot moves on one step. The other slot
        // loses a Selected status, and keeps Zoomed only when the tapped slot goes from None to
        // Selected.
        var (scene, h) = InGame(A, B, C);
        using (h)
        {
            if (other == Status.Zoomed)
            {
                scene.GameManager.ShowItemDialog(B);
            }
            // A is shown after B, so when both are zoomed the dialog holds the tapped slot's item.
            if (tapped == Status.Zoomed)
            {
                scene.GameManager.ShowItemDialog(A);
            }
            // Statuses are set last, so they override whatever showing the dialog did to them.
            scene.Slots[0].SetStatus(tapped);
            scene.Slots[1].SetStatus(other);

            h.Tap(scene.Slots[0]);

            Assert.Equal(after, State(scene, h));
            AssertBackgroundsFollowStatus(scene);
        }
    }

    /// <summary>
    /// "A A B B" runs as follows: A is selected, then zoomed; B is selected while A stays zoomed;
    /// the second tap on B zooms it, resets A and switches the dialog to Screwdriver.
    /// </summary>
    [Theory]
    [InlineData("A", "A:Selected B:None C:None dialog:closed arrows:True", A)]
    [InlineData("A A", "A:Zoomed B:None C:None dialog:DrawerKnob arrows:False", ItemTypes.None)]
    [InlineData("A A A", "A:None B:None C:None dialog:closed arrows:True", ItemTypes.None)]
    [InlineData("A A B", "A:Zoomed B:Selected C:None dialog:DrawerKnob arrows:False", B)]
    [InlineData("A A B B", "A:None B:Zoomed C:None dialog:Screwdriver arrows:False", ItemTypes.None)]
    [InlineData("A B", "A:None B:Selected C:None dialog:closed arrows:True", B)]
    [InlineData("A A B C", "A:Zoomed B:None C:Selected dialog:DrawerKnob arrows:False", C)]
    [InlineData("A A B B B", "A:None B:None C:None dialog:closed arrows:True", ItemTypes.None)]
    public void WorkedTapSequences(string taps, string after, ItemTypes selected)
    {
        var (scene, h) = InGame(A, B, C);
        using (h)
        {
            foreach (var tap in taps.Split(' '))
            {
                // The letter becomes a slot index by its distance from 'A', so 'C' gives 2.
                h.Tap(scene.Slots[tap[0] - 'A']);
            }

            Assert.Equal(after, State(scene, h));
            // Only a Selected slot counts here. After "A A" slot A is Zoomed and the selected item
            // is None.
            Assert.Equal(selected, scene.ItemManager.GetSelectedItem());
            Assert.Equal(after.Contains("arrows:True", StringComparison.Ordinal), h.Reaches(scene.Hint));
        }
    }

    [Fact]
    public void ARemovedItemLeavesAGapThatLaterItemsFillLowestSlotFirst()
    {
        var (scene, h) = InGame(A, B, C);
        using (h)
        {
            scene.ItemManager.RemoveItem(B);

            Assert.Equal([A, ItemTypes.None, C, ItemTypes.None, ItemTypes.None, ItemTypes.None], Bar(scene));
            Assert.True(scene.Data.UsedItem(B));
            // The store keeps the bar as item numbers by slot, with -1 for an empty slot.
            Assert.Equal([(int)A, -1, (int)C, -1, -1, -1], h.StoredList("item_belonging"));
            // This list is indexed by the item's number, not by its slot.
            Assert.Equal((int)ItemStatus.Used, h.StoredList("item_status")[(int)B]);

            // D takes the gap at index 1, and E goes to index 3, the next free one after C.
            scene.ItemManager.AddItem(D);
            scene.ItemManager.AddItem(E);

            Assert.Equal([A, D, C, E, ItemTypes.None, ItemTypes.None], Bar(scene));
            Assert.Equal([(int)A, (int)D, (int)C, (int)E, -1, -1], h.StoredList("item_belonging"));
            Assert.True(scene.Data.BelongItem(E));
        }
    }

    public enum Refused { AlreadyHeld, NoItem, BarFull }

    [Theory]
    [InlineData(Refused.AlreadyHeld)]
    [InlineData(Refused.NoItem)]
    [InlineData(Refused.BarFull)]
    public void AnAddThatCannotTakeASlotChangesAndStoresNothing(Refused why)
    {
        var (scene, h) = InGame(A, B);
        using (h)
        {
            if (why == Refused.BarFull)
            {
                // Two items are held already, so these four fill all six slots.
                foreach (var more in new[] { C, D, E, Item.WindUpKey })
                {
                    scene.ItemManager.AddItem(more);
                }
            }
            // Taken after the filling, so only the refused add can make a difference.
            var before = Bar(scene);
            var item = why switch { Refused.AlreadyHeld => A, Refused.NoItem => ItemTypes.None, _ => Item.GreenCell };

            Assert.False(h.WritesStore(() => scene.ItemManager.AddItem(item)));
            Assert.Equal(before, Bar(scene));
            // A stays held, while the refused GreenCell must not be marked as held without a slot.
            Assert.Equal(why == Refused.AlreadyHeld, scene.Data.BelongItem(item));
        }
    }

    [Theory]
    [InlineData(ItemTypes.None)]
    [InlineData(Item.MusicBox)]
    public void RemovingAnItemThatIsNotInTheBarLeavesItAndItsStatusAlone(ItemTypes item)
    {
        var (scene, h) = InGame(A);
        using (h)
        {
            Assert.False(h.WritesStore(() => scene.ItemManager.RemoveItem(item)));
            Assert.Equal(A, scene.Slots[0].GetItemType());
            // An item that was never in the bar must not end up marked as obtained or used by its
            // removal.
            Assert.False(scene.Data.GotItem(item));
        }
    }

    [Fact]
    public void AnItemUsedBeforeCanComeBackIntoTheBar()
    {
        var (scene, h) = InGame(A, B);
        using (h)
        {
            scene.ItemManager.RemoveItem(A);
            // Slot 0 is free again and is the lowest one, so A returns to it, and its status goes
            // from used back to held.
            scene.ItemManager.AddItem(A);

            Assert.Equal(A, scene.Slots[0].GetItemType());
            Assert.True(scene.Data.BelongItem(A));
        }
    }

    [Fact]
    public void AddingAnItemLeavesTheSelectionAsItIs()
    {
        var (scene, h) = InGame(A);
        using (h)
        {
            h.Tap(scene.Slots[0]);

            scene.ItemManager.AddItem(B);

            Assert.Equal(Status.Selected, scene.Slots[0].GetStatus());
            Assert.Equal(Status.None, scene.Slots[1].GetStatus());
            Assert.Equal(A, scene.ItemManager.GetSelectedItem());
        }
    }

    [Fact]
    public void RemovingTheSelectedItemEndsTheSelection()
    {
        var (scene, h) = InGame(A, B);
        using (h)
        {
            h.Tap(scene.Slots[1]);

            scene.ItemManager.RemoveItem(B);

            Assert.Equal(Status.None, scene.Slots[1].GetStatus());
            Assert.Equal(ItemTypes.None, scene.ItemManager.GetSelectedItem());
            // An emptied slot no longer reacts to taps, so it cannot be selected again.
            Assert.False(h.Reaches(scene.Slots[1]));
        }
    }

    [Fact]
    public void EveryTapOfASlotPlaysItsSoundAfreshIncludingTheTapThatCloses()
    {
        var (scene, h) = InGame(A);
        using (h)
        {
            h.Tap(scene.Slots[0]);
            h.Tap(scene.Slots[0]);
            h.Tap(scene.Slots[0]);

            // Each new tap stops the sound still running before starting its own. The third tap
            // closes the dialog and still plays, and the Continue tap in InGame leaves nothing in
            // the log.
            Assert.Equal(["play item #1", "stop #1", "play item #2", "stop #2", "play item #3"], h.AudioLog);
            Assert.False(scene.ItemDialog.ActiveSelf);
        }
    }

    [Fact]
    public void TheBarIsRebuiltFromTheStoreWithEmptySlotsUntappable()
    {
        var (scene, h) = InGame(A, B, C);
        using (h)
        {
            // The gap is made before the restart to show that slot positions are restored, not
            // just the list of items.
            scene.ItemManager.RemoveItem(B);
            h.Restart();
            h.Tap(scene.Continue);

            Assert.Equal([A, ItemTypes.None, C, ItemTypes.None, ItemTypes.None, ItemTypes.None], Bar(scene));
            Assert.Equal(MainScene.ItemArt(A), scene.SlotIcons[0].Picture?.Name);
            Assert.True(scene.SlotIcons[0].Enabled);
            Assert.Equal(MainScene.ItemArt(C), scene.SlotIcons[2].Picture?.Name);
            Assert.False(scene.SlotIcons[1].Enabled);
            Assert.Null(scene.SlotIcons[1].Picture);
            Assert.True(h.Reaches(scene.Slots[0]));
            Assert.False(h.Reaches(scene.Slots[1]));
            // Selection does not come back with the items: each slot starts at None.
            Assert.All(scene.Slots, s => Assert.Equal(Status.None, s.GetStatus()));
            AssertBackgroundsFollowStatus(scene);

            // Tapping the empty slot must not even play the slot sound.
            h.Tap(scene.Slots[1]);
            Assert.Empty(h.PlayedSounds);
        }
    }

    [Fact]
    public void NoItemHasNoPictureAndIsNeverHeld()
    {
        var (scene, h) = InGame(A);
        using (h)
        {
            Assert.Null(scene.ItemManager.GetItemImage(ItemTypes.None));
            // MAX lies one past the last item, so MAX - 1 below is the highest number that has a
            // picture.
            Assert.Null(scene.ItemManager.GetItemImage(ItemTypes.MAX));
            Assert.Equal(MainScene.ItemArt(ItemTypes.MAX - 1), scene.ItemManager.GetItemImage(ItemTypes.MAX - 1)?.Name);
            Assert.True(scene.ItemManager.HaveItem(A));
            Assert.False(scene.ItemManager.HaveItem(B));
            Assert.False(scene.ItemManager.HaveItem(ItemTypes.None));
        }
    }
}
