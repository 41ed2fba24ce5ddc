/*
 * Pins down what DataManager holds in memory against what it puts in the SaveStore. Start boots a
 * harness whose scene has a single DataManager, after letting the test plant values in the store.
 * The tests then write through the manager and compare its answers with the raw stored lists,
 * often across h.Restart(), which shows what really survives. A harness must be running before
 * Data is used.
 */
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Progress;

public class DataManagerTests
{
    /// <summary>
    /// The keys progress and settings may use; the reset marker test checks that the store holds no
    /// others.
    /// </summary>
    private static readonly string[] StoredKeys = ["is_data_created", "item_belonging", "item_status", "flag_status", "sound_setting", "is_game_started"];

    private static void Scene(SceneBuilder b) => b.Create("Managers").AddComponent(new DataManager());

    /// <summary>
    /// The callback runs before the scene starts, so what it saves is already there when
    /// DataManager first reads the store.
    /// </summary>
    private static GameHarness Start(Action<SaveStore>? store = null) =>
        new(new HarnessOptions { BeforeStart = store }, Scene);

    /// <summary>
    /// Looked up at each use rather than kept, so that after a restart the tests talk to the
    /// current manager.
    /// </summary>
    private static DataManager Data => DataManager.Instance;

    /// <summary>
    /// Checks the empty progress twice, in the store and through the manager: 6 slots of -1, 100
    /// item statuses of 0 and 200 flags of 0. A stored -1 must read back as ItemTypes.None.
    /// </summary>
    private static void AssertInitial(GameHarness h)
    {
        Assert.Equal(Enumerable.Repeat(-1, 6), h.StoredList("item_belonging"));
        Assert.Equal(Enumerable.Repeat(0, 100), h.StoredList("item_status"));
        Assert.Equal(Enumerable.Repeat(0, 200), h.StoredList("flag_status"));
        for (var slot = 0; slot < 6; slot++)
        {
            Assert.Equal(ItemTypes.None, Data.GetBelongingItem(slot));
        }
        Assert.All(Enumerable.Range(0, 100), i => Assert.False(Data.GotItem((ItemTypes)i)));
        Assert.All(Enumerable.Range(0, 200), i => Assert.Equal(LogicStatus.None, Data.GetFlagStatus((LogicFlags)i)));
    }

    [Fact]
    public void TheFirstStartStoresTheInitialProgressAndTheMarker()
    {
        using var h = Start();

        AssertInitial(h);
        Assert.True(h.Store.Load("is_data_created", false));
        Assert.False(Data.LoadSoundSetting());
        Assert.False(Data.LoadGameStarted());
        // A stored false and a missing key both load as false, so only KeyExists shows that the
        // settings were not written.
        Assert.False(h.Store.KeyExists("sound_setting"));
        Assert.False(h.Store.KeyExists("is_game_started"));
    }

    [Fact]
    public void AStartInterruptedBeforeTheMarkerWasStoredCreatesTheInitialProgressAgain()
    {
        // Lists are present but is_data_created is not, so the start must not trust them: both the
        // held items and the flag list of only three entries have to be replaced.
        using var h = Start(s =>
        {
            s.Save("item_belonging", [3, 4, 5, -1, -1, -1]);
            s.Save("flag_status", [1, 1, 1]);
        });

        AssertInitial(h);
        Assert.True(h.Store.Load("is_data_created", false));
    }

    [Fact]
    public void TheSecondStartRestoresExactlyWhatWasStored()
    {
        using var h = Start();
        Data.SaveBelongingItem(2, Item.GreenCell);
        Data.SaveItemStatus(Item.GreenCell, ItemStatus.Belonging);
        Data.SaveItemStatus(Item.NavyKey, ItemStatus.Used);
        Data.SaveFlagStatus(Flag.DeskBottomLockSolved, LogicStatus.Clear);
        // A flag can carry an item number as well as None or Clear, so such a value must survive
        // the restart unchanged.
        Data.SaveFlagStatus(Flag.TalkedToGrandma, (LogicStatus)(int)Item.RodWithHook);

        h.Restart();

        Assert.Equal(Item.GreenCell, Data.GetBelongingItem(2));
        Assert.True(Data.BelongItem(Item.GreenCell));
        Assert.True(Data.UsedItem(Item.NavyKey));
        Assert.True(Data.IsClearFlag(Flag.DeskBottomLockSolved));
        Assert.Equal((LogicStatus)(int)Item.RodWithHook, Data.GetFlagStatus(Flag.TalkedToGrandma));
        Assert.Equal(ItemTypes.None, Data.GetBelongingItem(0));
    }

    [Fact]
    public void ResetDataRestoresTheInitialProgressAndKeepsTheSettings()
    {
        using var h = Start();
        Data.SaveBelongingItem(0, Item.DrawerKnob);
        Data.SaveItemStatus(Item.DrawerKnob, ItemStatus.Belonging);
        Data.SaveFlagStatus(Flag.BedroomDoorUnlocked, LogicStatus.Clear);
        // Both settings are set to true, the opposite of their default, so a reset that wiped them
        // would show.
        Data.SaveSoundSetting(true);
        Data.SaveGameStarted(true);
        Data.SaveInput(Flag.PlaqueBottomPlate);

        Data.ResetData();

        AssertInitial(h);
        Assert.True(Data.LoadSoundSetting());
        Assert.True(Data.LoadGameStarted());
        Assert.True(h.Store.Load("is_data_created", false));
        // ResetData leaves the input markers alone: the one cleared by SaveInput above stays
        // cleared.
        Assert.False(Data.NeedReset(Flag.PlaqueBottomPlate));
    }

    /// <summary>
    /// Got means any status but None, while belonging and used each match one status only, so a
    /// used item still counts as got.
    /// </summary>
    [Theory]
    [InlineData(ItemStatus.None, false, false, false)]
    [InlineData(ItemStatus.Belonging, true, true, false)]
    [InlineData(ItemStatus.Used, true, false, true)]
    public void TheThreeItemTestsReadTheItemStatus(ItemStatus status, bool got, bool belong, bool used)
    {
        using var h = Start();
        Data.SaveItemStatus(Item.Figurine, status);

        Assert.Equal(got, Data.GotItem(Item.Figurine));
        Assert.Equal(belong, Data.BelongItem(Item.Figurine));
        Assert.Equal(used, Data.UsedItem(Item.Figurine));
        Assert.Equal((int)status, h.StoredList("item_status")[(int)Item.Figurine]);
    }

    /// <summary>
    /// 100 is the first number past the list, whose last index is 99; int.MaxValue is the far end
    /// of the range.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    [InlineData(int.MaxValue)]
    public void AnItemPastTheEndOfTheStatusListIsNeverGot(int value)
    {
        using var h = Start();
        var item = (ItemTypes)value;

        Assert.False(h.WritesStore(() => Data.SaveItemStatus(item, ItemStatus.Belonging)));
        Assert.False(Data.GotItem(item));
        Assert.False(Data.BelongItem(item));
        Assert.False(Data.UsedItem(item));
    }

    /// <summary>
    /// Since flags also carry item numbers, clear is a test for exactly 1 and not for "not zero":
    /// 2, 34, 100 and -1 are stored as given yet do not count as clear.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(100, false)]
    [InlineData(34, false)]
    [InlineData(-1, false)]
    public void OnlyAStatusOfExactlyOneIsClear(int status, bool clear)
    {
        using var h = Start();
        Data.SaveFlagStatus(Flag.GrandmaHasFish, (LogicStatus)status);

        Assert.Equal(clear, Data.IsClearFlag(Flag.GrandmaHasFish));
        Assert.Equal(status, h.StoredList("flag_status")[(int)Flag.GrandmaHasFish]);
    }

    [Fact]
    public void ResetMarkersAreSetByResetInputClearedOneByOneAndNeverStored()
    {
        using var h = Start();
        // Every marker is set at the start, before any input has been saved.
        Assert.All(Enumerable.Range(0, 200), i => Assert.True(Data.NeedReset((LogicFlags)i)));

        Data.SaveInput(Flag.PlaqueTopPlate);
        Assert.False(Data.NeedReset(Flag.PlaqueTopPlate));
        Assert.True(Data.NeedReset(Flag.FigurineFirstPush));
        Assert.True(Data.NeedReset(Flag.PlaqueMiddlePlate));
        Assert.All(h.Store.Snapshot().Keys, key => Assert.Contains(key, StoredKeys));

        Data.ResetInput();
        Assert.True(Data.NeedReset(Flag.PlaqueTopPlate));

        // Clears a marker and restarts; it is set again because markers live only in memory.
        Data.SaveInput(Flag.OpeningSeen);
        h.Restart();
        Assert.True(Data.NeedReset(Flag.OpeningSeen));
    }

    public enum Write { Slot, Item, Flag }

    /// <summary>
    /// Each list is tried one before its start and one past its end: 6 slots, 100 items, 200 flags.
    /// </summary>
    [Theory]
    [InlineData(Write.Slot, -1)]
    [InlineData(Write.Slot, 6)]
    [InlineData(Write.Item, -1)]
    [InlineData(Write.Item, 100)]
    [InlineData(Write.Flag, -1)]
    [InlineData(Write.Flag, 200)]
    public void AWriteOutsideTheListChangesAndStoresNothing(Write write, int index)
    {
        using var h = Start();

        var wrote = h.WritesStore(() =>
        {
            switch (write)
            {
                case Write.Slot:
                    Data.SaveBelongingItem(index, Item.DrawerKnob);
                    break;
                case Write.Item:
                    Data.SaveItemStatus((ItemTypes)index, ItemStatus.Belonging);
                    break;
                case Write.Flag:
                    Data.SaveFlagStatus((LogicFlags)index, LogicStatus.Clear);
                    break;
            }
        });

        Assert.False(wrote);
        // The index may be valid in another list, as slot 6 is also flag 6; reading None there
        // shows that the write did not land in the wrong list.
        Assert.Equal(ItemTypes.None, Data.GetBelongingItem(index));
        Assert.Equal(LogicStatus.None, Data.GetFlagStatus((LogicFlags)index));
        Assert.Equal(6, h.StoredList("item_belonging").Length);
        Assert.Equal(100, h.StoredList("item_status").Length);
        Assert.Equal(200, h.StoredList("flag_status").Length);
    }
}
