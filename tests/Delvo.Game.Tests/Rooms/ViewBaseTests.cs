/*
 * Tests what pick-up views and use views share: the tap, the frame sequence with its hooks, and
 * what is stored and redrawn afterwards. GetFixture and UseFixture each build one view with one
 * button, around LoggedGetRoom and ProbedUseRoom, which expose the base's protected hooks and use
 * record. The logged view writes into the fixture's own log, where the screen's lock and unlock
 * are also noted, so one list shows the order of them all. Tests prepare the bar, tap, and compare
 * the drawn state with the stored one.
 */
using Delvo.Engine.Scenes;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Rooms;

/// <summary>A pick-up view that logs its hooks and the start and return of its tap handler, which it replaces.</summary>
public sealed class LoggedGetRoom : GetRoomManager
{
    /// <summary>
    /// Replaced by the fixture's list when the view is built, so that hooks and screen locks end up
    /// in one order.
    /// </summary>
    public List<string> Log = [];

    /// <summary>
    /// The entry after the base call shows whether the handler came back before the sequence ended
    /// or after it.
    /// </summary>
    protected override void GetItem(EventButton eventButton)
    {
        Log.Add("tap");
        base.GetItem(eventButton);
        Log.Add("returned");
    }

    protected override void OnAnimeStart() => Log.Add("start");

    protected override void OnAnimeEnd()
    {
        // Logged before the base does its own work for the end of a sequence.
        Log.Add("end");
        base.OnAnimeEnd();
    }
}

/// <summary>A use view whose test reads the base's use record straight from progress.</summary>
public sealed class ProbedUseRoom : UseRoomManager
{
    /// <summary>
    /// Worked out from progress on each read, so it can be asked without entering the view.
    /// </summary>
    public bool Used => WasItemUsed(useParam);
}

/// <summary>The view base: sequences and their hooks, the pick-up step and the use step.</summary>
public sealed class ViewBaseTests
{
    private const ItemTypes Key = Item.PinkKey;
    private const ItemTypes Gift = Item.MusicBox;
    private const LogicFlags Opened = Flag.DeskTopLockSolved;

    private sealed class GetFixture
    {
        public LoggedGetRoom View = null!;
        public EventButton GetButton = null!;
        public Element BeforeUI = null!;

        /// <summary>
        /// With no list given, the view plays two frames of 0.5 s and 1.0 s, the first with a
        /// sound. An empty list is different from null: it means a sequence without frames.
        /// </summary>
        public ViewFixture Build(AnimeParameterList? frames = null) => new((f, b) =>
        {
            var e = f.NewView(b, "Shelf");
            GetButton = ViewFixture.Button(b, e, "Key", 0, 100);
            BeforeUI = ViewFixture.Box(b, e, "Zoom", 0, -200);
            View = e.AddComponent(new LoggedGetRoom { Log = f.Log })
                .With("getParam", new GetParameter
                {
                    ItemType = Key,
                    BeforeSprite = ViewFixture.Art(b, "shelf_key"),
                    AfterSprite = ViewFixture.Art(b, "shelf"),
                    GetButton = GetButton,
                    AnimeParamList = frames ?? ViewFixture.Frames(b, ("shelf_reach", "open", 0.5f), ("shelf_hand", "", 1.0f)),
                })
                .With("beforeInputUI", BeforeUI);
        });
    }

    private sealed class UseFixture
    {
        public ProbedUseRoom View = null!;
        public EventButton UseButton = null!;

        /// <summary>
        /// Completes the caller's block in place with the pictures and the button, so a test states
        /// just the item, the flag and the follow-up. Pass a new block each time.
        /// </summary>
        public ViewFixture Build(UseParameter param) => new((f, b) =>
        {
            var e = f.NewView(b, "Door");
            UseButton = ViewFixture.Button(b, e, "Lock", 0, 0);
            param.BeforeSprite = ViewFixture.Art(b, "door_locked");
            param.AfterSprite = ViewFixture.Art(b, "door_open");
            param.UseButton = UseButton;
            View = e.AddComponent(new ProbedUseRoom()).With("useParam", param);
        });
    }

    [Fact]
    public void AGetTapWithFramesAddsAndStoresTheItemAtOnceThenPlaysTheFramesOnTimeWithTheScreenLocked()
    {
        var fx = new GetFixture();
        using var f = fx.Build();
        f.Enter(fx.View);
        // The screwdriver takes slot 0 and the navy key slot 1. Removing the screwdriver leaves a
        // gap in front, and the picked-up key must go there.
        f.Give(Item.Screwdriver);
        f.Give(Item.NavyKey);
        f.Items.RemoveItem(Item.Screwdriver);
        f.TakeSounds();

        f.Tap(fx.GetButton);

        // The tap's click and the first frame's sound both come within the tap itself.
        Assert.Equal(["click", "open"], f.TakeSounds());
        Assert.Equal([Key, Item.NavyKey, ItemTypes.None], f.Bar[..3]);
        // The bar is stored before the frames have played, so ending the game in the middle of
        // them does not lose the item.
        Assert.Equal([Key, Item.NavyKey, ItemTypes.None], f.StoredBar[..3]);
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Key));
        Assert.Equal("art/shelf_reach.svg", ViewFixture.PictureOf(fx.View));
        Assert.True(f.Scene.Locked);

        var changes = new List<(int Frame, string? Picture)>();
        var unlockedAt = -1;
        var last = ViewFixture.PictureOf(fx.View);
        // Steps one frame at a time to catch the exact frame of each change. The run goes past the
        // expected end at 90, so a late extra change would be caught too.
        for (var frame = 1; frame <= 100; frame++)
        {
            f.H.Frames(1);
            if (ViewFixture.PictureOf(fx.View) != last)
            {
                last = ViewFixture.PictureOf(fx.View);
                changes.Add((frame, last));
            }
            if (unlockedAt < 0 && f.Scene.Unlocked)
            {
                unlockedAt = frame;
            }
        }

        // The second frame 0.5 s after the tap; the unlock and then the redraw 1.5 s after it.
        Assert.Equal([(30, "art/shelf_hand.svg"), (90, "art/shelf.svg")], changes);
        // At 60 frames a second, 0.5 s is frame 30 and 1.5 s is frame 90.
        Assert.Equal(90, unlockedAt);
        // The handler returns while the screen is locked, and the end hook comes after the unlock.
        Assert.Equal(["tap", "start", "lock", "returned", "unlock", "end"], f.Log);
        Assert.False(ViewFixture.Shown(fx.GetButton));
        Assert.False(ViewFixture.Shown(fx.BeforeUI));
        Assert.Empty(f.TakeSounds());
    }

    [Fact]
    public void AGetTapWithAnEmptySequenceRunsBothHooksBeforeTheHandlerReturnsAndNeverLocks()
    {
        var fx = new GetFixture();
        using var f = fx.Build(new AnimeParameterList());
        f.Enter(fx.View);

        f.Tap(fx.GetButton);

        // With no frames the whole sequence runs inside the handler, and no lock or unlock is
        // logged.
        Assert.Equal(["tap", "start", "end", "returned"], f.Log);
        Assert.Equal(["click"], f.TakeSounds());
        Assert.Equal(Key, f.Bar[0]);
        Assert.Equal("art/shelf.svg", ViewFixture.PictureOf(fx.View));
        Assert.True(f.Scene.Unlocked);
    }

    [Fact]
    public void LeavingTheViewWhileItsFramesPlayEndsTheSequenceWithoutItsEndHookAndUnlocksTheScreen()
    {
        var fx = new GetFixture();
        using var f = fx.Build();
        f.Enter(fx.View);
        f.Tap(fx.GetButton);

        f.Scene.RoomManager.MoveRoom(f.Scene.Rooms[0]);
        // Longer than the 1.5 s the frames would have needed, so a sequence that was still running
        // would have logged its end by now.
        f.H.Wait(2);

        Assert.Equal(["tap", "start", "lock", "returned", "unlock"], f.Log);
        Assert.True(f.Scene.Unlocked);
        // The item was added at the tap, so cutting the frames short does not take it away.
        Assert.Equal(Key, f.Bar[0]);
    }

    [Fact]
    public void AHiddenViewHasNoHandlerOnItsButtonAndComingBackSubscribesOnce()
    {
        var fx = new GetFixture();
        using var f = fx.Build(new AnimeParameterList());

        // The view has not been entered yet, so a click raised on its button must reach no
        // handler.
        fx.GetButton.OnClicked();
        Assert.Empty(f.Log);

        f.Enter(fx.View);
        f.Enter(f.Scene.Rooms[0]);
        f.Enter(fx.View);
        f.Tap(fx.GetButton);
        // A second subscription left over from the first visit would log these four entries twice.
        Assert.Equal(["tap", "start", "end", "returned"], f.Log);
    }

    [Fact]
    public void AGetTapWithAFullBarIsSilentAndLeavesTheItemInTheView()
    {
        var fx = new GetFixture();
        using var f = fx.Build(new AnimeParameterList());
        for (var i = 0; i < 6; i++)
        {
            // Counting up from one enum value gives six different items, which fill the bar.
            f.Give(Item.OpenedMusicBox + i);
        }
        f.Enter(fx.View);
        f.TakeSounds();

        f.Tap(fx.GetButton);

        // The handler ran but neither hook did: the pick-up was refused before any sequence
        // started.
        Assert.Equal(["tap", "returned"], f.Log);
        Assert.Empty(f.TakeSounds());
        Assert.Equal(ItemStatus.None, f.StoredStatus(Key));
        Assert.True(ViewFixture.Shown(fx.GetButton));
        Assert.Equal("art/shelf_key.svg", ViewFixture.PictureOf(fx.View));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AUseTapWithNoItemOrAnotherItemSelectedIsSilentAndChangesNothing(bool otherSelected)
    {
        var fx = new UseFixture();
        using var f = fx.Build(new UseParameter { ItemType = Key, UsedFlag = Opened, ItemGotAfterUsed = Gift });
        // The right item is in the bar in both rows, so holding it is not enough; it has to be
        // selected.
        f.Give(Key);
        f.Give(Item.Screwdriver, select: otherSelected);
        f.Enter(fx.View);
        f.TakeSounds();

        var writes = f.H.WritesStore(() => f.Tap(fx.UseButton));

        Assert.False(writes);
        Assert.Empty(f.TakeSounds());
        Assert.Equal([Key, Item.Screwdriver], f.Bar[..2]);
        Assert.Equal(otherSelected ? Item.Screwdriver : ItemTypes.None, f.Items.GetSelectedItem());
        Assert.Equal("art/door_locked.svg", ViewFixture.PictureOf(fx.View));
        Assert.True(ViewFixture.Shown(fx.UseButton));
    }

    [Fact]
    public void AUseBlockThatNamesNoItemIsNeverUsedByATapWithNothingSelected()
    {
        var fx = new UseFixture();
        // With nothing selected, the selected item is also ItemTypes.None. A bare comparison with
        // the block's item would match and count the tap as a use.
        using var f = fx.Build(new UseParameter { ItemType = ItemTypes.None, UsedFlag = Opened });
        f.Enter(fx.View);

        f.Tap(fx.UseButton);

        Assert.Empty(f.TakeSounds());
        Assert.Equal(0, f.StoredFlag(Opened));
        Assert.True(ViewFixture.Shown(fx.UseButton));
    }

    [Fact]
    public void AUseThatConsumesTheItemEmptiesItsSlotAndTheItemsUsedStatusRemembersTheUse()
    {
        var fx = new UseFixture();
        // The block names no flag, so the item's own status has to record the use.
        using var f = fx.Build(new UseParameter { ItemType = Key });
        f.Give(Item.Screwdriver);
        f.Give(Key, select: true);
        f.Enter(fx.View);
        f.TakeSounds();

        f.Tap(fx.UseButton);

        Assert.Equal(["click"], f.TakeSounds());
        // The key leaves slot 1 empty and the screwdriver keeps slot 0.
        Assert.Equal([Item.Screwdriver, ItemTypes.None], f.Bar[..2]);
        Assert.Equal([Item.Screwdriver, ItemTypes.None], f.StoredBar[..2]);
        Assert.Equal(ItemStatus.Used, f.StoredStatus(Key));
        Assert.True(fx.View.Used);
        Assert.Equal("art/door_open.svg", ViewFixture.PictureOf(fx.View));
    }

    [Fact]
    public void AUseThatKeepsItsItemLeavesItSelectedAndItsFlagRemembersTheUse()
    {
        var fx = new UseFixture();
        // An item that is kept stays at belonging, so its status cannot tell that it was used. The
        // flag has to.
        using var f = fx.Build(new UseParameter { ItemType = Key, RemoveItem = false, UsedFlag = Opened });
        f.Give(Key, select: true);
        f.Enter(fx.View);

        f.Tap(fx.UseButton);

        Assert.Equal(Key, f.Bar[0]);
        Assert.Equal(Key, f.Items.GetSelectedItem());
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Key));
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Opened));
        Assert.True(fx.View.Used);
    }

    [Fact]
    public void TheFollowUpItemTakesTheSlotTheUsedItemFreed()
    {
        var fx = new UseFixture();
        using var f = fx.Build(new UseParameter { ItemType = Key, ItemGotAfterUsed = Gift });
        f.Give(Key);
        // The key in slot 0 and these five items fill the bar.
        for (var i = 1; i < 6; i++)
        {
            f.Give(Item.OpenedMusicBox + i);
        }
        f.Select(Key);
        f.Enter(fx.View);

        f.Tap(fx.UseButton);

        // The used item leaves before the follow-up item is added, so a full bar does not stop
        // this use.
        Assert.Equal(Gift, f.Bar[0]);
        Assert.Equal(Gift, f.StoredBar[0]);
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Gift));
        Assert.Equal(ItemStatus.Used, f.StoredStatus(Key));
    }

    [Fact]
    public void AUseThatKeepsItsItemIsRefusedWhenItsFollowUpItemWouldFindNoFreeSlot()
    {
        var fx = new UseFixture();
        // The key is not removed here, so the use itself frees no slot for the gift.
        using var f = fx.Build(new UseParameter { ItemType = Key, RemoveItem = false, UsedFlag = Opened, ItemGotAfterUsed = Gift });
        f.Give(Key);
        for (var i = 1; i < 6; i++)
        {
            f.Give(Item.OpenedMusicBox + i);
        }
        f.Select(Key);
        f.Enter(fx.View);
        f.TakeSounds();

        f.Tap(fx.UseButton);

        Assert.Empty(f.TakeSounds());
        // Refusal must come before anything is stored: a flag set without the gift being handed
        // over would lose the gift for good.
        Assert.Equal(0, f.StoredFlag(Opened));
        Assert.Equal(ItemStatus.None, f.StoredStatus(Gift));
        Assert.True(ViewFixture.Shown(fx.UseButton));

        // With a slot free the same use goes through and the follow-up item arrives.
        f.Items.RemoveItem(Item.BlueLeaf);
        f.Tap(fx.UseButton);
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Opened));
        // The blue leaf had slot 2, so its removal leaves the one gap that the gift can take.
        Assert.Equal(Gift, f.Bar[2]);
    }

    /// <summary>
    /// Once a flag is named it decides alone: a used item with the flag at 0 does not count, and an
    /// item never held with the flag at 1 does. The value 2 shows that a flag which is merely not
    /// zero is not enough.
    /// </summary>
    [Theory]
    [InlineData(LogicFlags.None, ItemStatus.Belonging, 0, false)]
    [InlineData(LogicFlags.None, ItemStatus.Used, 0, true)]
    [InlineData(Opened, ItemStatus.Used, 0, false)]
    [InlineData(Opened, ItemStatus.Used, 2, false)]
    [InlineData(Opened, ItemStatus.None, 1, true)]
    public void WasItemUsedReadsTheFlagWhenTheBlockNamesOneAndTheItemsStatusOtherwise(LogicFlags usedFlag, ItemStatus itemStatus, int flagStatus, bool used)
    {
        var fx = new UseFixture();
        using var f = fx.Build(new UseParameter { ItemType = Key, UsedFlag = usedFlag });
        f.Data.SaveItemStatus(Key, itemStatus);
        f.Data.SaveFlagStatus(Opened, (LogicStatus)flagStatus);

        Assert.Equal(used, fx.View.Used);
    }

    [Fact]
    public void ANewUseBlockConsumesItsItemAndNamesNoFlagAndNoFollowUpItem()
    {
        // The other tests lean on these defaults: a block that sets just its item consumes it,
        // stores no flag and hands out nothing.
        var param = new UseParameter();

        Assert.Equal((true, LogicFlags.None, ItemTypes.None), (param.RemoveItem, param.UsedFlag, param.ItemGotAfterUsed));
        Assert.Empty(param.AnimeParamList);
    }

    [Fact]
    public void UnsetButtonsAreSkippedWhenSubscribingDrawingAndUnsubscribing()
    {
        UseRoomManager view = null!;
        using var f = new ViewFixture((f, b) =>
        {
            var e = f.NewView(b, "Bare");
            // The block has no button, so each step that handles buttons meets a null.
            view = e.AddComponent(new UseRoomManager()).With("useParam", new UseParameter
            {
                ItemType = Key,
                BeforeSprite = ViewFixture.Art(b, "door_locked"),
                AfterSprite = ViewFixture.Art(b, "door_open"),
            });
        });

        // Entering subscribes and draws, and leaving unsubscribes, so these two calls pass through
        // all three steps. A missing null check in any of them would throw.
        f.Enter(view);
        f.Enter(f.Scene.Rooms[0]);

        Assert.Equal([0], f.Scene.ShownRooms);
        Assert.Equal("art/door_locked.svg", ViewFixture.PictureOf(view));
    }
}
