using System.Text.Json;
using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Storage;
using Delvo.Game.Game;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The bedroom of the game's own main scene, played through taps from New Game on.</summary>
public sealed class BedroomWalkthroughTests : RealSceneTest
{
    private const string Rooms = "Main/Game/Rooms";

    [Fact]
    public void TheFirstStepsOfTheBedroomWorkThroughTaps()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Assert.Equal("01_01", CurrentRoom());
        Assert.True(DataManager.Instance.IsClearFlag(LogicFlags.LogicFlag021));

        // The pillow lifts, the knob lies under it.
        Tap($"{Rooms}/01_01/Pillow");
        Assert.Equal("01_01_01", CurrentRoom());
        Assert.False(Shown($"{Rooms}/01_01_01/Knob"));
        Tap($"{Rooms}/01_01_01/Pillow");
        Tap($"{Rooms}/01_01_01/Knob");
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item001));

        // The knob goes on the chest's lower drawer, which opens onto the screwdriver.
        Tap("Main/Game/UI/DownArrow");
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("01_04", CurrentRoom());
        Tap($"{Rooms}/01_04/LowerDrawer");
        Tap("Main/Game/ItemBar/Slot0");
        Tap($"{Rooms}/01_04_01/ScrewHoles");
        Frames(runtime, 60);
        Assert.True(DataManager.Instance.UsedItem(ItemTypes.Item001));
        Assert.Equal("01_04_01_01", CurrentRoom());
        Tap($"{Rooms}/01_04_01_01/Screwdriver");
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item002));
        Tap("Main/Game/UI/DownArrow");
        Tap("Main/Game/UI/DownArrow");
        Assert.Equal("art/rooms/01/01_04_knob_on.svg", Picture($"{Rooms}/01_04"));

        // The screwdriver takes the plate off the middle desk drawer: the wind-up key.
        Tap("Main/Game/UI/LeftArrow");
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("01_02", CurrentRoom());
        Tap($"{Rooms}/01_02/Desk");
        Tap($"{Rooms}/01_02_01/DriverArea");
        Assert.Equal("01_02_01_02", CurrentRoom());
        Tap("Main/Game/ItemBar/Slot0");
        Tap($"{Rooms}/01_02_01_02/Plate");
        Frames(runtime, 60);
        Assert.True(DataManager.Instance.UsedItem(ItemTypes.Item002));
        Tap($"{Rooms}/01_02_01_02/After/Drawer");
        Assert.Equal("01_02_01_03", CurrentRoom());
        Tap($"{Rooms}/01_02_01_03/Key");
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item006));
        Tap("Main/Game/UI/DownArrow");
        Assert.True(Shown($"{Rooms}/01_02_01/Drawer1Area"));
        Assert.False(Shown($"{Rooms}/01_02_01/DriverArea"));

        // The cell in the short pen stand.
        Tap($"{Rooms}/01_02_01/PenStands");
        Tap($"{Rooms}/01_02_01_01/Cell");
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item007));
        Tap("Main/Game/UI/DownArrow");

        // The top drawer lock: green, medium.
        Tap($"{Rooms}/01_02_01/Logic2Area");
        Assert.Equal("01_02_01_04", CurrentRoom());
        for (var i = 0; i < 3; i++)
        {
            Tap($"{Rooms}/01_02_01_04/Inputs/Pencil");
        }
        Tap($"{Rooms}/01_02_01_04/Inputs/Gauge");
        Tap($"{Rooms}/01_02_01_04/Inputs/Check");
        Frames(runtime, 60);
        Assert.True(DataManager.Instance.IsClearFlag(LogicFlags.LogicFlag003));
        Assert.Equal("01_02_01_05", CurrentRoom());
        Tap($"{Rooms}/01_02_01_05/Box");
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item009));

        // The bottom drawer lock: heart, spiral, two round leaves.
        Tap("Main/Game/UI/DownArrow");
        Tap($"{Rooms}/01_02_01/Logic3Area");
        foreach (var (window, taps) in new[] { ("White", 2), ("Brown", 4), ("Grey", 1) })
        {
            for (var i = 0; i < taps; i++)
            {
                Tap($"{Rooms}/01_02_01_06/Inputs/{window}");
            }
        }
        Tap($"{Rooms}/01_02_01_06/Inputs/Check");
        Frames(runtime, 60);
        Assert.True(DataManager.Instance.IsClearFlag(LogicFlags.LogicFlag004));
        Assert.Equal("01_02_01_07", CurrentRoom());
        Tap($"{Rooms}/01_02_01_07/Pouch");
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item016));
    }

    /// <summary>Selects the bar's slot that holds <paramref name="type"/>.</summary>
    private void Select(ItemTypes type)
    {
        for (var i = 0; i < ItemManager.MAX_ITEM_NUM; i++)
        {
            if (DataManager.Instance.GetBelongingItem(i) == type)
            {
                Tap($"Main/Game/ItemBar/Slot{i}");
                return;
            }
        }
        throw new InvalidOperationException($"{type} is not in the bar");
    }

    [Fact]
    public void TheChestAndThePlaqueWorkThroughTaps()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        // The figurine comes from the item close-up; here it is handed over directly.
        ItemManager.Instance.AddItem(ItemTypes.Item012);
        ItemManager.Instance.AddItem(ItemTypes.Item007);

        Tap("Main/Game/UI/LeftArrow");
        Tap($"{Rooms}/01_04/UpperPart");
        Assert.Equal("01_04_02", CurrentRoom());
        Assert.True(Shown($"{Rooms}/01_04_02/KeyArea"));
        Assert.False(Shown($"{Rooms}/01_04_02/MiddleDrawerArea"));
        Tap($"{Rooms}/01_04_02/Stand");
        Assert.Equal("01_04_02_01", CurrentRoom());
        Select(ItemTypes.Item012);
        Tap($"{Rooms}/01_04_02_01/Platform");
        Frames(runtime, 80);
        Assert.True(DataManager.Instance.UsedItem(ItemTypes.Item012));
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item017));
        Assert.Equal("art/rooms/01/01_04_02_01_figurine_on.svg", Picture($"{Rooms}/01_04_02_01"));

        // The small key opens the middle drawer: a cell, and the box with its symbol lock.
        Tap("Main/Game/UI/DownArrow");
        Assert.Equal("art/rooms/01/01_04_02_figurine_on.svg", Picture($"{Rooms}/01_04_02"));
        Tap($"{Rooms}/01_04_02/KeyArea");
        Select(ItemTypes.Item017);
        Tap($"{Rooms}/01_04_02_02/Keyhole");
        Frames(runtime, 60);
        Assert.Equal("01_04_02_02_01", CurrentRoom());
        Tap($"{Rooms}/01_04_02_02_01/Cell");
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item008));
        Tap($"{Rooms}/01_04_02_02_01/LogicArea");
        Assert.Equal("01_04_02_02_01_01", CurrentRoom());
        foreach (var (window, taps) in new[] { (1, 1), (2, 3), (4, 2) })
        {
            for (var i = 0; i < taps; i++)
            {
                Tap($"{Rooms}/01_04_02_02_01_01/Inputs/Window{window}");
            }
        }
        Assert.Equal("☾", runtime.Find($"{Rooms}/01_04_02_02_01_01/Inputs/Window1/Letter")!.GetComponent<Text>()!.Content);
        Tap($"{Rooms}/01_04_02_02_01_01/Inputs/Check");
        Frames(runtime, 60);
        Assert.True(DataManager.Instance.IsClearFlag(LogicFlags.LogicFlag005));
        Assert.Equal("01_04_02_02_01_02", CurrentRoom());
        Tap($"{Rooms}/01_04_02_02_01_02/Scissors");
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item018));

        // Both cells in the stand's side, then the push rings the bells and gives the yellow leaf.
        Tap("Main/Game/UI/DownArrow");
        Tap("Main/Game/UI/DownArrow");
        Tap($"{Rooms}/01_04_02/Stand");
        Tap($"{Rooms}/01_04_02_01/BatteryFlap");
        Assert.Equal("01_04_02_01_01", CurrentRoom());
        Tap($"{Rooms}/01_04_02_01_01/Flap");
        Select(ItemTypes.Item007);
        Tap($"{Rooms}/01_04_02_01_01/CellSlot");
        Select(ItemTypes.Item008);
        Tap($"{Rooms}/01_04_02_01_01/CellSlot");
        Frames(runtime, 80);
        Assert.True(DataManager.Instance.UsedItem(ItemTypes.Item007) && DataManager.Instance.UsedItem(ItemTypes.Item008));
        Tap("Main/Game/UI/DownArrow");
        Tap($"{Rooms}/01_04_02_01/PushButton");
        Frames(runtime, 9 * 60);
        Assert.True(DataManager.Instance.BelongItem(ItemTypes.Item014));
        Assert.True(DataManager.Instance.IsClearFlag(LogicFlags.LogicFlag006));

        // The three leaf panels on the plaque: blue top, red middle, yellow bottom.
        ItemManager.Instance.AddItem(ItemTypes.Item013);
        ItemManager.Instance.AddItem(ItemTypes.Item015);
        Tap("Main/Game/UI/DownArrow");
        Tap("Main/Game/UI/DownArrow");
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("01_03", CurrentRoom());
        Tap($"{Rooms}/01_03/Plaque");
        foreach (var (plate, item) in new[] { ("Top", ItemTypes.Item013), ("Middle", ItemTypes.Item015), ("Bottom", ItemTypes.Item014) })
        {
            Select(item);
            Tap($"{Rooms}/01_03_01/{plate}Recess");
        }
        Frames(runtime, 80);
        Assert.True(DataManager.Instance.IsClearFlag(LogicFlags.LogicFlag010));
        Assert.Equal("01_03", CurrentRoom());

        // The unlocked door: its knob glows, and a tap opens it onto the hall's front-door wall.
        Assert.True(Shown($"{Rooms}/01_03/OpenButton"));
        Tap($"{Rooms}/01_03/OpenButton/Knob");
        Frames(runtime, 120);
        Assert.Equal("02_03", CurrentRoom());
    }

    [Fact]
    public void TheBedroomDoorStaysShutUntilThePlaqueIsSolved()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Tap("Main/Game/UI/LeftArrow");
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("01_03", CurrentRoom());
        Assert.False(Shown($"{Rooms}/01_03/OpenButton"));
    }

    [Fact]
    public void TheHallsFourWallsGoRoundWithTheArrows()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        // The plaque's own walk is above; here its flag is set before the door wall is reached.
        DataManager.Instance.SaveFlagStatus(LogicFlags.LogicFlag010, LogicStatus.Clear);
        Tap("Main/Game/UI/LeftArrow");
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("01_03", CurrentRoom());
        Tap($"{Rooms}/01_03/OpenButton/Knob");
        Frames(runtime, 120);
        Assert.Equal("02_03", CurrentRoom());
        Assert.False(Shown("Main/Game/UI/DownArrow"));

        foreach (var wall in new[] { "02_04", "02_01", "02_02", "02_03" })
        {
            Tap("Main/Game/UI/RightArrow");
            Assert.Equal(wall, CurrentRoom());
            Assert.False(Shown("Main/Game/UI/DownArrow"));
            Assert.Equal($"02_{wall[3..]}.svg", Path.GetFileName(Picture($"{Rooms}/{wall}")));
        }
        foreach (var wall in new[] { "02_02", "02_01", "02_04", "02_03" })
        {
            Tap("Main/Game/UI/LeftArrow");
            Assert.Equal(wall, CurrentRoom());
        }
    }
}
