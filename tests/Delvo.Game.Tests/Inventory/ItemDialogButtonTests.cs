/*
 * Tests the buttons inside the item dialog: one that uses the selected item, one that gives an
 * item, and the close button. InGame puts A in slot 0 and B in slot 1; use and give buttons are
 * then created under the dialog at run time. Their OnClicked is called directly, so the dialog
 * need not be open, while slots and the close button are tapped through the harness. Results are
 * read from the slots, the progress data, the store and the Clicked event.
 */
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Status = Delvo.Game.Inventory.ItemButton.ButtonStatus;

namespace Delvo.Game.Tests.Inventory;

public class ItemDialogButtonTests
{
    private const ItemTypes A = Item.DrawerKnob;
    private const ItemTypes B = Item.Screwdriver;

    private static (MainScene Scene, GameHarness H) InGame()
    {
        var scene = new MainScene();
        var h = new GameHarness(scene.Build);
        h.Tap(scene.Continue);
        scene.ItemManager.AddItem(A);
        scene.ItemManager.AddItem(B);
        return (scene, h);
    }

    /// <summary>
    /// Builds a use button for one case and records each Clicked event in the caller's list, so a
    /// test can tell a use that happened from one that was ignored.
    /// </summary>
    private static ItemUsedButton UseButton(GameHarness h, MainScene scene, ItemTypes item, bool removeItem, LogicFlags flag, List<string> events)
    {
        var button = h.Runtime.CreateElement("Use", scene.ItemDialog)
            .AddComponent(new ItemUsedButton().With("item", item).With("removeItem", removeItem).With("usedFlag", flag));
        button.Clicked += () => events.Add("used");
        return button;
    }

    [Fact]
    public void AUseThatKeepsItsItemSetsItsFlagAndLeavesTheItemSelected()
    {
        var (scene, h) = InGame();
        using (h)
        {
            var events = new List<string>();
            var use = UseButton(h, scene, A, removeItem: false, Flag.SymbolBoxSolved, events);
            h.Tap(scene.Slots[0]);

            use.OnClicked();

            Assert.Equal(["used"], events);
            Assert.True(scene.Data.IsClearFlag(Flag.SymbolBoxSolved));
            Assert.Equal(LogicStatus.Clear, (LogicStatus)h.StoredList("flag_status")[(int)Flag.SymbolBoxSolved]);
            Assert.Equal(A, scene.Slots[0].GetItemType());
            Assert.Equal(Status.Selected, scene.Slots[0].GetStatus());
            // The first sound belongs to the slot tap, so skipping it shows that the use itself
            // plays none.
            Assert.Empty(h.PlayedSounds.Skip(1));
        }
    }

    [Fact]
    public void AUseThatTakesItsItemEmptiesTheSlotAndSetsNoFlag()
    {
        var (scene, h) = InGame();
        using (h)
        {
            var events = new List<string>();
            var use = UseButton(h, scene, B, removeItem: true, LogicFlags.None, events);
            h.Tap(scene.Slots[1]);

            use.OnClicked();

            Assert.Equal(["used"], events);
            Assert.Equal(ItemTypes.None, scene.Slots[1].GetItemType());
            Assert.True(scene.Data.UsedItem(B));
            // LogicFlags.None stands for no flag, so the stored status of each flag must still be
            // 0.
            Assert.All(h.StoredList("flag_status"), v => Assert.Equal(0, v));
        }
    }

    public enum Selection { Nothing, Other, OnlyZoomed }

    /// <summary>
    /// The last case matters because with nothing selected the selected item is also None: a bare
    /// comparison with the button's item would match and run the use.
    /// </summary>
    [Theory]
    [InlineData(Selection.Nothing, A)]
    [InlineData(Selection.Other, A)]
    [InlineData(Selection.OnlyZoomed, A)]
    [InlineData(Selection.Nothing, ItemTypes.None)]
    public void AUseTapWithoutItsItemSelectedDoesNothing(Selection selection, ItemTypes item)
    {
        var (scene, h) = InGame();
        using (h)
        {
            var events = new List<string>();
            var use = UseButton(h, scene, item, removeItem: true, Flag.DeskTopLockSolved, events);
            switch (selection)
            {
                case Selection.Other:
                    h.Tap(scene.Slots[1]);
                    break;
                // Two taps take slot 0 past Selected to Zoomed, and a zoomed item does not count
                // as selected.
                case Selection.OnlyZoomed:
                    h.Tap(scene.Slots[0]);
                    h.Tap(scene.Slots[0]);
                    break;
            }

            Assert.False(h.WritesStore(use.OnClicked));
            Assert.Empty(events);
            Assert.Equal(A, scene.Slots[0].GetItemType());
            Assert.False(scene.Data.IsClearFlag(Flag.DeskTopLockSolved));
        }
    }

    [Fact]
    public void AGiveButtonTappedTwiceGivesItsItemOnceAndRaisesItsEventBothTimes()
    {
        var (scene, h) = InGame();
        using (h)
        {
            var raised = 0;
            // Plate is not held yet. The first click puts it in slot 2, the lowest free one; the
            // second finds it already held and adds nothing, yet still raises the event.
            var give = h.Runtime.CreateElement("Give", scene.ItemDialog).AddComponent(new ItemGotButton().With("item", Item.Plate));
            give.Clicked += () => raised++;

            give.OnClicked();
            give.OnClicked();

            Assert.Equal(2, raised);
            Assert.Equal(1, scene.Slots.Count(s => s.GetItemType() == Item.Plate));
            Assert.Equal(Item.Plate, scene.Slots[2].GetItemType());
            Assert.True(scene.Data.BelongItem(Item.Plate));
        }
    }

    [Fact]
    public void TheCloseButtonClearsEverySelectionAndLetsTheArrowsReactAgain()
    {
        var (scene, h) = InGame();
        using (h)
        {
            // Two taps zoom A and a third selects B, so the close button has both kinds of status
            // to clear at once.
            h.Tap(scene.Slots[0]);
            h.Tap(scene.Slots[0]);
            h.Tap(scene.Slots[1]);
            Assert.Equal(Status.Zoomed, scene.Slots[0].GetStatus());
            Assert.Equal(Status.Selected, scene.Slots[1].GetStatus());

            h.Tap(scene.ItemDialogClose);

            Assert.False(scene.ItemDialog.ActiveSelf);
            Assert.All(scene.Slots, s => Assert.Equal(Status.None, s.GetStatus()));
            Assert.True(h.Reaches(scene.Left));
            Assert.True(h.Reaches(scene.Hint));
        }
    }
}
