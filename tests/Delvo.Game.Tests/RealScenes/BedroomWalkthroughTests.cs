using Delvo.Engine.UI;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Hints;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The bedroom of the game's own main scene, played through taps from New Game on.</summary>
public sealed class BedroomWalkthroughTests : RealSceneTest
{
    /// <summary>
    /// The whole bedroom from New Game to the hall, by taps alone, with the hint the game would give checked
    /// before every step, and the game quit and continued halfway.
    /// </summary>
    [Fact]
    public void TheBedroomPlaysFromTheOpeningToTheHallThroughTapsAlone()
    {
        // 1. The opening plays on the bed wall with the screen locked.
        Step(1, row: 1);
        Tap("Main/Title/StartButton");
        Assert.False(runtime.Input.TapReachesButton(runtime.Find("Main/Game/UI/RightArrow")!));
        WaitForOpening();
        Assert.Equal("01_01", CurrentRoom());
        Assert.True(Data.IsClearFlag(Flag.OpeningSeen));
        Assert.Equal(StageHints.Texts(1).EnglishHint, AskForHint());

        // 2. The pillow lifts; the knob lies under it.
        Step(2, row: 1);
        Tap($"{Rooms}/01_01/Pillow");
        Assert.Equal("01_01_01", CurrentRoom());
        Assert.False(Shown($"{Rooms}/01_01_01/Knob"));
        Tap($"{Rooms}/01_01_01/Pillow");
        Tap($"{Rooms}/01_01_01/Knob");
        Assert.True(Data.BelongItem(Item.DrawerKnob));
        Tap("Main/Game/UI/DownArrow");

        // 3. The knob goes on the chest's lower drawer, which opens.
        Step(3, row: 2);
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("01_04", CurrentRoom());
        Tap($"{Rooms}/01_04/LowerDrawer");
        Select(Item.DrawerKnob);
        Tap($"{Rooms}/01_04_01/ScrewHoles");
        Settle();
        Assert.True(Data.UsedItem(Item.DrawerKnob));
        Assert.Equal("01_04_01_01", CurrentRoom());

        // 4. The screwdriver in the drawer.
        Step(4, row: 2);
        Tap($"{Rooms}/01_04_01_01/Screwdriver");
        Assert.True(Data.BelongItem(Item.Screwdriver));
        Tap("Main/Game/UI/DownArrow");
        Tap("Main/Game/UI/DownArrow");
        Assert.Equal("art/rooms/01/01_04_knob_on.svg", Picture($"{Rooms}/01_04"));

        // 5. The screwdriver takes the plate off the middle desk drawer.
        Step(5, row: 3);
        Tap("Main/Game/UI/RightArrow");
        Tap("Main/Game/UI/RightArrow");
        Assert.Equal("01_02", CurrentRoom());
        Tap($"{Rooms}/01_02/Desk");
        Tap($"{Rooms}/01_02_01/DriverArea");
        Assert.Equal("01_02_01_02", CurrentRoom());
        Select(Item.Screwdriver);
        Tap($"{Rooms}/01_02_01_02/Plate");
        Settle();
        Assert.True(Data.UsedItem(Item.Screwdriver));

        // 6. The wind-up key in the drawer behind it.
        Step(6, row: 3);
        Tap($"{Rooms}/01_02_01_02/After/Drawer");
        Assert.Equal("01_02_01_03", CurrentRoom());
        Tap($"{Rooms}/01_02_01_03/Key");
        Assert.True(Data.BelongItem(Item.WindUpKey));
        Tap("Main/Game/UI/DownArrow");
        Assert.True(Shown($"{Rooms}/01_02_01/Drawer1Area"));
        Assert.False(Shown($"{Rooms}/01_02_01/DriverArea"));

        // 7. The cell in the short pen stand; the green pencil stands in the medium one.
        Step(7, row: 4);
        Tap($"{Rooms}/01_02_01/PenStands");
        Tap($"{Rooms}/01_02_01_01/Cell");
        Assert.True(Data.BelongItem(Item.GreenCell));
        Tap("Main/Game/UI/DownArrow");

        // 8. The top drawer lock: green, medium.
        Step(8, row: 5);
        Tap($"{Rooms}/01_02_01/Logic2Area");
        Assert.Equal("01_02_01_04", CurrentRoom());
        TapTimes($"{Rooms}/01_02_01_04/Inputs/Pencil", 3);
        TapTimes($"{Rooms}/01_02_01_04/Inputs/Gauge", 1);
        Tap($"{Rooms}/01_02_01_04/Inputs/Check");
        Settle();
        Assert.True(Data.IsClearFlag(Flag.DeskTopLockSolved));
        Assert.Equal("01_02_01_05", CurrentRoom());

        // 9. The music box in the top drawer.
        Step(9, row: 5);
        Tap($"{Rooms}/01_02_01_05/Box");
        Assert.True(Data.BelongItem(Item.MusicBox));

        // 10. In the close-up the box turns over, and the wind-up key opens it.
        Step(10, row: 6);
        Zoom(Item.MusicBox);
        Assert.Equal(ItemPicture(Item.MusicBox), Picture($"{Dialog}/Picture"));
        Assert.True(Shown("Main/Game/UI/DownArrow"));
        Assert.False(runtime.Input.TapReachesButton(runtime.Find("Main/Game/UI/DownArrow")!));   // the card keeps the view behind it still
        Tap($"{Dialog}/Box");
        Assert.Equal(ItemPicture(Item.MusicBoxUnderside), Picture($"{Dialog}/Picture"));
        Select(Item.WindUpKey);
        Assert.True(Shown(Dialog));
        Tap($"{Dialog}/Box");
        Settle();
        Assert.True(Data.UsedItem(Item.WindUpKey) && Data.UsedItem(Item.MusicBox));
        Assert.True(Data.BelongItem(Item.OpenedMusicBox));
        Assert.Equal(ItemPicture(Item.OpenedMusicBox), Picture($"{Dialog}/Picture"));

        // 11. The figurine and the blue leaf come out of the open box.
        Step(11, row: 7);
        Tap($"{Dialog}/Figurine");
        Assert.True(Data.UsedItem(Item.OpenedMusicBox));
        Assert.True(Data.BelongItem(Item.Figurine) && Data.BelongItem(Item.BlueLeaf));
        Assert.Equal(ItemPicture(Item.BlueLeaf), Picture($"{Dialog}/Picture"));
        Tap($"{Dialog}/Close");
        Assert.False(Shown(Dialog));

        // Quit and continue: the bar and the flags come back, and the game resumes on the bed wall.
        var bar = Bar();
        Assert.Equal([Item.Figurine, Item.GreenCell, Item.BlueLeaf], bar);   // the figurine took the first free slot
        Restart();
        Tap("Main/Title/ContinueButton");
        Assert.Equal("01_01", CurrentRoom());
        Assert.Equal(bar, Bar());
        Assert.Equal(bar.Select(ItemPicture), Enumerable.Range(0, bar.Length).Select(i => Picture($"Main/Game/ItemBar/Slot{i}/Icon")));
        Assert.True(Data.IsClearFlag(Flag.OpeningSeen) && Data.IsClearFlag(Flag.DeskTopLockSolved));
        Assert.Equal(StageHints.Texts(8).EnglishHint, AskForHint());

        // 12. The figurine goes on the stand; a little drawer in its base gives the small key.
        Step(12, row: 8);
        Tap("Main/Game/UI/LeftArrow");
        Tap($"{Rooms}/01_04/UpperPart");
        Assert.Equal("01_04_02", CurrentRoom());
        Tap($"{Rooms}/01_04_02/Stand");
        Select(Item.Figurine);
        Tap($"{Rooms}/01_04_02_01/Platform");
        Settle();
        Assert.True(Data.UsedItem(Item.Figurine) && Data.BelongItem(Item.BrassKey));
        Assert.Equal("art/rooms/01/01_04_02_01_figurine_on.svg", Picture($"{Rooms}/01_04_02_01"));
        Tap("Main/Game/UI/DownArrow");
        Assert.Equal("art/rooms/01/01_04_02_figurine_on.svg", Picture($"{Rooms}/01_04_02"));

        // 13. The small key opens the middle drawer of the top row.
        Step(13, row: 9);
        Assert.True(Shown($"{Rooms}/01_04_02/KeyArea"));
        Tap($"{Rooms}/01_04_02/KeyArea");
        Select(Item.BrassKey);
        Tap($"{Rooms}/01_04_02_02/Keyhole");
        Settle();
        Assert.True(Data.UsedItem(Item.BrassKey));
        Assert.Equal("01_04_02_02_01", CurrentRoom());

        // 14. The blue-labelled cell in that drawer.
        Step(14, row: 9);
        Tap($"{Rooms}/01_04_02_02_01/Cell");
        Assert.True(Data.BelongItem(Item.BlueCell));

        // 15. The comforter's symbols open the box beside it.
        Step(15, row: 10);
        GoToWall("01_01");
        Tap($"{Rooms}/01_01/Comforter");
        Assert.Equal("01_01_02", CurrentRoom());
        Tap("Main/Game/UI/DownArrow");
        Tap("Main/Game/UI/LeftArrow");
        Tap($"{Rooms}/01_04/UpperPart");
        Assert.False(Shown($"{Rooms}/01_04_02/KeyArea"));
        Tap($"{Rooms}/01_04_02/MiddleDrawerArea");
        Tap($"{Rooms}/01_04_02_02_01/LogicArea");
        Assert.Equal("01_04_02_02_01_01", CurrentRoom());
        TapTimes($"{Rooms}/01_04_02_02_01_01/Inputs/Window1", 1);
        TapTimes($"{Rooms}/01_04_02_02_01_01/Inputs/Window2", 3);
        TapTimes($"{Rooms}/01_04_02_02_01_01/Inputs/Window4", 2);
        Assert.Equal(["☾", "♣", "★", "♥"], Enumerable.Range(1, 4).Select(i => Letter($"{Rooms}/01_04_02_02_01_01/Inputs/Window{i}")));
        Tap($"{Rooms}/01_04_02_02_01_01/Inputs/Check");
        Settle();
        Assert.True(Data.IsClearFlag(Flag.SymbolBoxSolved));
        Assert.Equal("01_04_02_02_01_02", CurrentRoom());

        // 16. The scissors in the box.
        Step(16, row: 10);
        Tap($"{Rooms}/01_04_02_02_01_02/Scissors");
        Assert.True(Data.BelongItem(Item.Scissors));
        Tap("Main/Game/UI/DownArrow");
        Assert.False(Shown($"{Rooms}/01_04_02_02_01/LogicArea"));
        Assert.True(Shown($"{Rooms}/01_04_02_02_01/BoxArea"));

        // 17. The sprouts by the door open the bottom desk drawer: heart, spiral, two round leaves.
        Step(17, row: 11);
        GoToWall("01_03");
        Tap($"{Rooms}/01_03/Plants");
        Assert.Equal("01_03_02", CurrentRoom());
        Tap("Main/Game/UI/DownArrow");
        Tap("Main/Game/UI/LeftArrow");
        Tap($"{Rooms}/01_02/Desk");
        Tap($"{Rooms}/01_02_01/Logic3Area");
        Assert.Equal("01_02_01_06", CurrentRoom());
        TapTimes($"{Rooms}/01_02_01_06/Inputs/White", 2);
        TapTimes($"{Rooms}/01_02_01_06/Inputs/Brown", 4);
        TapTimes($"{Rooms}/01_02_01_06/Inputs/Grey", 1);
        Tap($"{Rooms}/01_02_01_06/Inputs/Check");
        Settle();
        Assert.True(Data.IsClearFlag(Flag.DeskBottomLockSolved));
        Assert.Equal("01_02_01_07", CurrentRoom());

        // 18. The pouch: the bar now holds five things.
        Step(18, row: 11);
        Tap($"{Rooms}/01_02_01_07/Pouch");
        Assert.True(Data.BelongItem(Item.Pouch));
        Assert.Equal(5, Bar().Length);

        // 19. The scissors cut the pouch's knot: the red leaf.
        Step(19, row: 12);
        Zoom(Item.Pouch);
        Select(Item.Scissors);
        Tap($"{Dialog}/Knot");
        Settle();
        Assert.True(Data.UsedItem(Item.Pouch) && Data.UsedItem(Item.Scissors));
        Assert.True(Data.BelongItem(Item.RedLeaf));
        Assert.Equal(ItemPicture(Item.RedLeaf), Picture($"{Dialog}/Picture"));
        Tap($"{Dialog}/Close");

        // 20. Both cells in the stand's battery compartment, in either order.
        Step(20, row: 13);
        GoToWall("01_04");
        Tap($"{Rooms}/01_04/UpperPart");
        Tap($"{Rooms}/01_04_02/Stand");
        Tap($"{Rooms}/01_04_02_01/BatteryFlap");
        Assert.Equal("01_04_02_01_01", CurrentRoom());
        Tap($"{Rooms}/01_04_02_01_01/Flap");
        Select(Item.BlueCell);
        Tap($"{Rooms}/01_04_02_01_01/CellSlot");
        Select(Item.GreenCell);
        Tap($"{Rooms}/01_04_02_01_01/CellSlot");
        Settle();
        Assert.True(Data.UsedItem(Item.GreenCell) && Data.UsedItem(Item.BlueCell));
        Assert.Equal("art/rooms/01/01_04_02_01_01_cells_lit.svg", Picture($"{Rooms}/01_04_02_01_01"));

        // 21. The push rings the bells, and the hatch gives the yellow leaf.
        Step(21, row: 14);
        Tap("Main/Game/UI/DownArrow");
        Tap($"{Rooms}/01_04_02_01/PushButton");
        Assert.True(Data.BelongItem(Item.YellowLeaf) && Data.IsClearFlag(Flag.FigurineFirstPush));
        Frames(runtime, 9 * 60);
        Assert.True(runtime.Input.TapReachesButton(runtime.Find("Main/Game/UI/DownArrow")!));

        // 22. The family picture's hats, top to bottom along the shovel: blue, red, yellow.
        Step(22, row: 15);
        GoToWall("01_02");
        Tap($"{Rooms}/01_02/Desk");
        Tap($"{Rooms}/01_02_01/FamilyPicture");
        Assert.Equal("01_02_01_08", CurrentRoom());
        GoToWall("01_03");
        Assert.False(Shown($"{Rooms}/01_03/OpenButton"));
        Tap($"{Rooms}/01_03/Plaque");
        foreach (var (plate, item) in new[] { ("Top", Item.BlueLeaf), ("Middle", Item.RedLeaf), ("Bottom", Item.YellowLeaf) })
        {
            Select(item);
            Tap($"{Rooms}/01_03_01/{plate}Recess");
        }
        Settle();
        Assert.True(Data.IsClearFlag(Flag.BedroomDoorUnlocked));
        Assert.Equal("01_03", CurrentRoom());
        Assert.Empty(Bar());

        // 23. The door's knob glows; it opens onto the hall's front-door wall.
        Step(23, row: 16);
        Assert.True(Shown($"{Rooms}/01_03/OpenButton"));
        Tap($"{Rooms}/01_03/OpenButton/Knob");
        Settle();
        Assert.Equal("02_03", CurrentRoom());
        Step(24, row: 16);
        Assert.Equal(StageHints.Texts(16).EnglishHint, AskForHint());
        AssertViewsShowProgress();
    }

    /// <summary>Lets every sequence started by the last tap run to its end.</summary>
    private void Settle() => Frames(runtime, 90);

    private void TapTimes(string path, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Tap(path);
        }
    }

    private string Letter(string window) => runtime.Find($"{window}/Letter")!.GetComponent<Text>()!.Content;

    /// <summary>The items in the bar in slot order, empty slots left out.</summary>
    private static ItemTypes[] Bar() =>
        [.. Enumerable.Range(0, ItemManager.MAX_ITEM_NUM).Select(Data.GetBelongingItem).Where(t => t != ItemTypes.None)];

    /// <summary>Backs out of the close-ups, then goes round the walls with the right arrow until <paramref name="wall"/> shows.</summary>
    private void GoToWall(string wall)
    {
        for (var i = 0; i < 8 && Shown("Main/Game/UI/DownArrow"); i++)
        {
            Tap("Main/Game/UI/DownArrow");
        }
        for (var i = 0; i < 4 && CurrentRoom() != wall; i++)
        {
            Tap("Main/Game/UI/RightArrow");
        }
        Assert.Equal(wall, CurrentRoom());
    }

    /// <summary>Asks for a hint through the hint button and reads the hint page's text, then closes it.</summary>
    private string AskForHint()
    {
        Tap("Main/Game/UI/Hint");
        Tap("Main/Game/HintDialog/Panel/Confirm/YesButton");
        Frames(runtime, 30);
        var text = runtime.Find("Main/Game/HintDialog/Panel/HintPage/HintText")!.GetComponent<Text>()!.Content;
        Tap("Main/Game/HintDialog/Panel/HintPage/CloseButton");
        Assert.False(Shown("Main/Game/HintDialog"));
        return text;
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
        DataManager.Instance.SaveFlagStatus(Flag.BedroomDoorUnlocked, LogicStatus.Clear);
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

        // The corner shows the ladder once it is set up, the front door Grandma moved aside once she has her fish.
        DataManager.Instance.SaveFlagStatus(Flag.LadderSetUp, LogicStatus.Clear);
        DataManager.Instance.SaveFlagStatus(Flag.GrandmaHasFish, LogicStatus.Clear);
        Tap("Main/Game/UI/LeftArrow");
        Assert.Equal("art/rooms/02/02_02_ladder.svg", Picture($"{Rooms}/02_02"));
        Tap("Main/Game/UI/RightArrow");
        Assert.Equal("art/rooms/02/02_03_aside.svg", Picture($"{Rooms}/02_03"));

        // The bedroom door from the hall side opens back onto the bed wall.
        Tap("Main/Game/UI/RightArrow");
        Tap("Main/Game/UI/RightArrow");
        Assert.Equal("02_01", CurrentRoom());
        Tap($"{Rooms}/02_01/OpenButton/Door");
        Settle();
        Assert.Equal("01_01", CurrentRoom());
    }
}
