using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The whole game on its own scene files: the bedroom by its host script, then the hall, the study, the playroom
/// and the lake by taps alone, with the hint the game would give checked before every step, to the front door
/// and the clear dialog.
/// </summary>
public sealed class GameWalkthroughTests : RealSceneTest
{
    [Fact]
    public void TheGamePlaysFromTheOpeningToTheMeadowThroughTapsAlone()
    {
        Assert.Equal("", PlayScript("bedroom-walkthrough.txt"));
        Assert.Equal("02_03", CurrentRoom());

        // 24. The book spines in the cupboard's niche: fish at heights 2, 0, 3, 1.
        Step(24, row: 16);
        GoTo("02_02", "Cupboard", "Niche");
        Assert.Equal("02_02_01_03", CurrentRoom());

        // 25. The left locker's fish tokens.
        Step(25, row: 16);
        GoTo("02_04", "Lockers", "LeftLock");
        Assert.Equal("02_04_02_01", CurrentRoom());
        Dial("02_04_02_01", ("Slot1", 2), ("Slot2", 0), ("Slot3", 3), ("Slot4", 1));
        Assert.True(Data.IsClearFlag(Flag.LeftLockerSolved));
        Assert.Equal("02_04_02_02", CurrentRoom());

        // 26. The ladder in the left locker.
        Step(26, row: 16);
        Get("02_04_02_02/Ladder", Item.Ladder);

        // 27. The cloche over the navy key; the dish compartment beside it is still barred.
        Step(27, row: 17);
        GoTo("02_02", "Cupboard", "Upper", "Compartment");
        Assert.False(Shown($"{Rooms}/02_02_01_01_02/Plate"));
        Back();
        Tap($"{Rooms}/02_02_01_01/Cloche");
        Assert.False(Shown($"{Rooms}/02_02_01_01_01/Key"));
        Tap($"{Rooms}/02_02_01_01_01/Cloche");
        Get("02_02_01_01_01/Key", Item.NavyKey);

        // 28. The ladder set up under the navy door.
        Step(28, row: 18);
        GoTo("02_02", "Corner");
        Use(Item.Ladder, "02_02_02/Floor");
        Assert.True(Data.IsClearFlag(Flag.LadderSetUp));

        // 29. The navy key opens the door at the top of the ladder: the study.
        Step(29, row: 19);
        Tap($"{Rooms}/02_02_02/After/LadderTop");
        Use(Item.NavyKey, "02_02_02_01/Keyhole");
        Assert.Equal("03_01", CurrentRoom());

        // 30. Grandma shows her picture book: the fish face → ↑ ← ← ↓.
        Step(30, row: 20);
        GoTo("02_03", "Grandma");
        Tap($"{Rooms}/02_03_01/Grandma");
        Assert.True(Data.IsClearFlag(Flag.TalkedToGrandma));
        Settle(5);
        Assert.EndsWith("02_03_01_book_open.svg", Picture($"{Rooms}/02_03_01"));   // open until it is read
        Assert.False(Shown($"{Rooms}/02_03_01/Balloon"));
        Tap($"{Rooms}/02_03_01/BookClose");
        Settle(1);
        Assert.True(Shown($"{Rooms}/02_03_01/Balloon"));

        // 31. Father's fish box: right, up, left, left, down.
        Step(31, row: 20);
        GoTo("03_01", "FishBox", "LidArea");
        Order("03_01_02_01", "Right", "Up", "Left", "Left", "Down");
        Assert.True(Data.IsClearFlag(Flag.FishBoxSolved));
        Assert.Equal("03_01_02", CurrentRoom());

        // 32. The wrench in the fish box.
        Step(32, row: 20);
        Get("03_01_02/Wrench", Item.Wrench);

        // 33. The rod has gone from the dish compartment: the plate.
        Step(33, row: 21);
        GoTo("02_02", "Cupboard", "Upper", "Compartment");
        Get("02_02_01_01_02/Plate", Item.Plate);

        // 34. The wrench takes the bolt off the right locker.
        Step(34, row: 22);
        GoTo("02_04", "Lockers", "RightBolt");
        Use(Item.Wrench, "02_04_02_03/Bolt");
        Assert.Equal("02_04_02_04", CurrentRoom());

        // 35. The can in front of the box.
        Step(35, row: 22);
        Assert.False(Shown($"{Rooms}/02_04_02_04/After/Box"));
        Get("02_04_02_04/Can", Item.Can);
        Assert.True(Shown($"{Rooms}/02_04_02_04/After/Box"));

        // 36. The study's striped boxes: / — | \ on the cupboard's bottom drawer.
        Step(36, row: 23);
        GoTo("03_02", "Boxes");
        GoTo("02_02", "Cupboard", "Drawers", "BottomLock");
        Dial("02_02_01_02_03", ("Disc1", 3), ("Disc2", 0), ("Disc3", 2), ("Disc4", 1));
        Assert.True(Data.IsClearFlag(Flag.CupboardBottomLockSolved));

        // 37. The spatula in the bottom drawer.
        Step(37, row: 23);
        Get("02_02_01_02_04/Spatula", Item.Spatula);

        // 38. In the close-up the can turns to its lid, and the spatula prises it open.
        Step(38, row: 24);
        Zoom(Item.Can);
        Tap($"{Dialog}/CanUp");
        Assert.Equal(ItemPicture(Item.CanLid), Picture($"{Dialog}/Picture"));
        Select(Item.Spatula);
        Tap($"{Dialog}/Can");
        Settle(1.5);
        Assert.True(Data.BelongItem(Item.Pineapple) && Data.UsedItem(Item.Can) && Data.UsedItem(Item.Spatula));

        // 39. The pineapple onto the plate.
        Step(39, row: 25);
        Tap($"{Dialog}/Close");
        Zoom(Item.Plate);
        Select(Item.Pineapple);
        Tap($"{Dialog}/Dish");
        Assert.True(Data.BelongItem(Item.PineappleOnPlate));
        Tap($"{Dialog}/Close");

        // 40. Father eats, and leaves the orange key.
        Step(40, row: 26);
        GoTo("03_01", "Table");
        Use(Item.PineappleOnPlate, "03_01_01/Mat");
        Get("03_01_01/Key", Item.OrangeKey);

        // 41. The orange key: the playroom.
        Step(41, row: 27);
        GoTo("02_04", "Orange");
        Use(Item.OrangeKey, "02_04_01/Keyhole");
        Assert.Equal("04_01", CurrentRoom());

        // 42. The crank handle in the playroom's drawer.
        Step(42, row: 28);
        GoTo("04_02", "Drawer");
        Get("04_02_02/Crank", Item.CrankHandle);

        // 43. The star horse's hooves on the horse lock: green, red, blue, yellow.
        Step(43, row: 29);
        GoTo("04_01", "SmallHorse");
        GoTo("02_04", "Lockers", "RightLocker", "After/Box", "LockArea");
        Dial("02_04_02_04_01_01", ("Hoof1", 3), ("Hoof2", 1), ("Hoof3", 4), ("Hoof4", 2));
        Assert.True(Data.IsClearFlag(Flag.HorseBoxSolved));
        Assert.Equal("02_04_02_04_01", CurrentRoom());

        // 44. The mole toy in the box.
        Step(44, row: 29);
        Get("02_04_02_04_01/Toy", Item.MoleToy);

        // 45. The toy on the playroom's pedestal; the pink key in front of it.
        Step(45, row: 30);
        GoTo("04_02", "Top");
        Use(Item.MoleToy, "04_02_01/Pedestal");
        Assert.True(Data.IsClearFlag(Flag.MoleToyOnPedestal));
        Get("04_02_01/Key", Item.PinkKey);

        // 46. The pink key: the lake.
        Step(46, row: 31);
        GoTo("02_04", "Pink");
        Use(Item.PinkKey, "02_04_03/Keyhole");
        Assert.Equal("05_01", CurrentRoom());

        // 47. The round doors' colours on the cupboard's top drawer: purple, orange, green.
        Step(47, row: 32);
        GoTo("05_02", "Doors");
        GoTo("02_02", "Cupboard", "Drawers", "TopLock");
        Dial("02_02_01_02_01", ("Ring1", 4), ("Ring2", 2), ("Ring3", 3));
        Assert.True(Data.IsClearFlag(Flag.CupboardTopLockSolved));

        // 48. The knife in the top drawer.
        Step(48, row: 32);
        Get("02_02_01_02_02/Knife", Item.Knife);

        // 49. The knife cuts the rope round the rod; the knife stays in the bar.
        Step(49, row: 33);
        GoTo("05_01", "Post");
        Use(Item.Knife, "05_01_02/Rope");
        Assert.True(Data.IsClearFlag(Flag.RopeCut));
        Assert.True(Data.BelongItem(Item.FishingRod) && Data.BelongItem(Item.Knife));

        // 50. The crank on the winch hauls the treasure box ashore.
        Step(50, row: 34);
        GoTo("05_03", "Winch");
        Use(Item.CrankHandle, "05_03_01/Socket");
        Assert.True(Data.IsClearFlag(Flag.WinchCranked));
        Assert.Equal("05_03_02", CurrentRoom());

        // 51. The toy's moles duck 3rd, 1st, 4th, 2nd: the treasure box's mole buttons.
        Step(51, row: 35);
        GoTo("04_02", "Top");
        Tap($"{Rooms}/04_02_01/ToyButton");
        Settle(5);
        GoTo("05_03", "After/Box", "LockArea");
        Order("05_03_02_01", "Mole3", "Mole1", "Mole4", "Mole2");
        Assert.True(Data.IsClearFlag(Flag.TreasureBoxSolved));
        Assert.Equal("05_03_02", CurrentRoom());

        // 52. The nail puller in the treasure box.
        Step(52, row: 35);
        Get("05_03_02/NailPuller", Item.NailPuller);

        // 53. The crate in the study: the apple.
        Step(53, row: 36);
        GoTo("03_02", "Crate");
        Use(Item.NailPuller, "03_02_02/Crate");
        Get("03_02_02/Apple", Item.Apple);

        // 54. The child talks first, then swaps the apple for a nut.
        Step(54, row: 37);
        GoTo("04_01", "BigHorse");
        Tap($"{Rooms}/04_01_01/Child");
        Assert.True(Data.IsClearFlag(Flag.TalkedToChild));
        Use(Item.Apple, "04_01_01/Give");
        Assert.True(Data.BelongItem(Item.Nut));

        // 55. The knife cuts the nut: the hook; the knife has done both its jobs and goes.
        Step(55, row: 38);
        Zoom(Item.Nut);
        Select(Item.Knife);
        Tap($"{Dialog}/Seed");
        Settle(1.5);
        Assert.True(Data.BelongItem(Item.FishHook) && Data.UsedItem(Item.Knife) && Data.IsClearFlag(Flag.NutCut));
        Tap($"{Dialog}/Close");

        // 56. The rod turns to its line end, and the hook goes on.
        Step(56, row: 39);
        Zoom(Item.FishingRod);
        Tap($"{Dialog}/FishRod");
        Select(Item.FishHook);
        Tap($"{Dialog}/FishRod");
        Assert.True(Data.BelongItem(Item.RodWithHook));
        Assert.Equal(ItemPicture(Item.HookOnLine), Picture($"{Dialog}/Picture"));
        Tap($"{Dialog}/Close");

        // 57. A fish from the end of the pier.
        Step(57, row: 40);
        GoTo("05_01", "PierEnd");
        Use(Item.RodWithHook, "05_01_01/Water");
        Assert.True(Data.BelongItem(Item.Fish));

        // 58. Grandma takes her fish and turns her chair aside: the door lock.
        Step(58, row: 41);
        GoTo("02_03", "Grandma");
        Use(Item.Fish, "02_03_01/Give");
        Assert.True(Data.IsClearFlag(Flag.GrandmaHasFish));
        Assert.True(Shown($"{Rooms}/02_03_01/After/Lock"));

        // 59. The figurine's tune once more: red, blue, red, yellow, yellow, blue.
        Step(59, row: 42);
        GoTo("01_04", "UpperPart", "Stand");
        Tap($"{Rooms}/01_04_02_01/PushButton");
        Settle(8);

        // 60. The tune on the front-door lock: the door opens onto the meadow, and the clear dialog shows.
        Step(60, row: 42);
        GoTo("02_03", "Grandma", "After/Lock");
        Order("02_03_01_01", "Note1", "Note4", "Note1", "Note2", "Note2", "Note4");
        Assert.True(Shown("Main/Game/ClearDialog"));
        Assert.Equal(LogicStatus.None, Data.GetFlagStatus(Flag.FrontDoorSolved));

        // The clear dialog's one button leads to the title screen; a continued game opens with no dialog.
        Tap("Main/Game/ClearDialog/Panel/HomeButton");
        Settle();
        Assert.True(Shown("Main/Title"));
        Tap("Main/Title/ContinueButton");
        Assert.Equal("01_01", CurrentRoom());
        Assert.False(Shown("Main/Game/ClearDialog"));
        AssertViewsShowProgress();
    }

    private void Settle(double seconds = 1.5) => Frames(runtime, (int)Math.Ceiling(seconds * 60));

    private void Back() => Tap("Main/Game/UI/DownArrow");

    /// <summary>
    /// Goes to the wall <paramref name="wall"/> from wherever the game is, through the doors between the areas,
    /// then taps the zoom areas <paramref name="zooms"/> in turn (paths under each view).
    /// </summary>
    private void GoTo(string wall, params string[] zooms)
    {
        // Out of the close-ups to a wall; the walls of the study, the playroom and the lake lead down into the hall.
        while (CurrentRoom()!.Length > 5)
        {
            Back();
        }
        var area = wall[..2];
        if (CurrentRoom()![..2] is not "01" and not "02" && area != CurrentRoom()![..2])
        {
            Back();
            while (CurrentRoom()!.Length > 5)
            {
                Back();
            }
        }
        if (CurrentRoom()![..2] == "01" && area != "01")
        {
            Around("01_03");
            Tap($"{Rooms}/01_03/OpenButton/Knob");
            Settle();
        }
        if (CurrentRoom()![..2] == "02")
        {
            switch (area)
            {
                case "01":
                    Around("02_01");
                    Tap($"{Rooms}/02_01/OpenButton/Door");
                    Settle();
                    break;
                case "03":
                    Around("02_02");
                    Tap($"{Rooms}/02_02/Corner");
                    Tap($"{Rooms}/02_02_02/After/LadderTop");
                    Tap($"{Rooms}/02_02_02_01/After/Door");
                    Settle();
                    break;
                case "04":
                    Around("02_04");
                    Tap($"{Rooms}/02_04/Orange");
                    Tap($"{Rooms}/02_04_01/After/Doorway");
                    break;
                case "05":
                    Around("02_04");
                    Tap($"{Rooms}/02_04/Pink");
                    Tap($"{Rooms}/02_04_03/After/Doorway");
                    break;
            }
        }
        Around(wall);
        foreach (var zoom in zooms)
        {
            Tap($"{Rooms}/{CurrentRoom()}/{zoom}");
        }
    }

    /// <summary>Goes round the walls of the area, the shorter way, until <paramref name="wall"/> shows.</summary>
    private void Around(string wall)
    {
        var here = runtime.Find($"{Rooms}/{CurrentRoom()}")!.GetComponent<Room>()!;
        var arrow = Steps(here, r => r.RightRoom, wall) <= Steps(here, r => r.LeftRoom, wall) ? "RightArrow" : "LeftArrow";
        for (var i = 0; i < 4 && CurrentRoom() != wall; i++)
        {
            Tap($"Main/Game/UI/{arrow}");
        }
        Assert.Equal(wall, CurrentRoom());
    }

    /// <summary>How many taps of one arrow lead from <paramref name="from"/> to <paramref name="wall"/>.</summary>
    private static int Steps(Room from, Func<Room, Room?> next, string wall)
    {
        var room = from;
        for (var n = 0; n < 4; n++)
        {
            if (room.Element.Name == wall)
            {
                return n;
            }
            room = next(room) ?? room;
        }
        return int.MaxValue;
    }

    private void Get(string button, ItemTypes item)
    {
        Tap($"{Rooms}/{button}");
        Settle();
        Assert.True(Data.BelongItem(item), $"{Item.NameOf(item)} was not got from {button}");
    }

    private void Use(ItemTypes item, string button)
    {
        Select(item);
        Tap($"{Rooms}/{button}");
        Settle(2);
    }

    /// <summary>Turns each dial of the lock in <paramref name="view"/> the given number of taps, then checks.</summary>
    private void Dial(string view, params (string Dial, int Taps)[] dials)
    {
        foreach (var (dial, taps) in dials)
        {
            for (var i = 0; i < taps; i++)
            {
                Tap($"{Rooms}/{view}/Inputs/{dial}");
            }
        }
        Tap($"{Rooms}/{view}/Inputs/Check");
        Settle();
    }

    /// <summary>Presses the order buttons of <paramref name="view"/>, then its answer button.</summary>
    private void Order(string view, params string[] buttons)
    {
        foreach (var button in buttons)
        {
            Tap($"{Rooms}/{view}/Inputs/{button}");
        }
        Tap($"{Rooms}/{view}/Inputs/Answer");
        Settle(3);
    }

}
