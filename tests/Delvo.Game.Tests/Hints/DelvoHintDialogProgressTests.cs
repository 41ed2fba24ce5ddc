/*
 * Checks which hint the saved progress selects. A test saves item statuses and flags through a
 * DelvoHintDialogFixture, then compares the row from StageHints.RowFor, or the texts and button
 * layout that Show returns. Most of the tests set up one point of the game directly, while the
 * walkthrough test plays a table of steps in order on a single progress, with a restart halfway.
 * The rows follow the order of the game, and the row in force is the first one whose step is not
 * done yet.
 */
using Delvo.Engine.Platform;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.Hints;

/// <summary>The hint chosen for particular points of the game, and along the whole walkthrough.</summary>
public sealed class DelvoHintDialogProgressTests
{
    /// <summary>
    /// Puts the items in the bar: obtained, but not yet spent. That is enough to pass a row that
    /// asks whether an item was obtained, but not one that asks whether it was used.
    /// </summary>
    private static void Hold(DelvoHintDialogFixture f, params ItemTypes[] items)
    {
        foreach (var item in items)
        {
            f.Set(item, ItemStatus.Belonging);
        }
    }

    /// <summary>
    /// Marks the items as used without holding them first. A used item counts as obtained too, so
    /// this passes both kinds of row.
    /// </summary>
    private static void Spend(DelvoHintDialogFixture f, params ItemTypes[] items)
    {
        foreach (var item in items)
        {
            f.Set(item, ItemStatus.Used);
        }
    }

    // Every item the bedroom rows (1 to 12) ask about.
    private static readonly ItemTypes[] BedroomItems =
        [Item.DrawerKnob, Item.Screwdriver, Item.WindUpKey, Item.GreenCell, Item.MusicBox, Item.BlueLeaf, Item.BrassKey, Item.BlueCell, Item.Scissors, Item.Pouch, Item.RedLeaf];

    // Every item the rows before the last ask about, and the one flag.
    private static void EverythingBeforeTheFish(DelvoHintDialogFixture f)
    {
        // The fish is left out on purpose: with all of these spent and the door flag set, the next
        // step is row 40, catching it. The caller then holds the fish for row 41 and spends it for
        // row 42.
        ItemTypes[] all =
        [
            Item.DrawerKnob, Item.Screwdriver, Item.WindUpKey, Item.GreenCell, Item.MusicBox, Item.BlueLeaf, Item.BrassKey, Item.BlueCell, Item.Scissors, Item.Pouch, Item.RedLeaf, Item.YellowLeaf,
            Item.Ladder, Item.NavyKey, Item.Wrench, Item.Plate, Item.Can, Item.Spatula, Item.Pineapple, Item.PineappleOnPlate, Item.OrangeKey, Item.CrankHandle, Item.MoleToy, Item.PinkKey,
            Item.Knife, Item.FishingRod, Item.NailPuller, Item.Apple, Item.Nut, Item.FishHook, Item.RodWithHook,
        ];
        Spend(f, all);
        // Row 15 asks about this flag and not about an item, so spending the items alone would
        // leave the hint at the door panel.
        f.Data.SaveFlagStatus(Flag.BedroomDoorUnlocked, LogicStatus.Clear);
    }

    /// <summary>
    /// The tuple is hint, answer, whether the answer button is active, and the close button's x.
    /// Without an answer the button is hidden and the close button sits in the middle, at 0; with
    /// one it moves to 180.
    /// </summary>
    [Fact]
    public void AFreshGameGetsTheBedWithoutAnAnswer()
    {
        using var f = new DelvoHintDialogFixture();

        Assert.Equal(("Examine on the bed.", "", false, 0f), f.Show());
    }

    /// <summary>
    /// Rows 1 and 2 ask whether the handle and the screwdriver were obtained, so both statuses must
    /// pass them and stop at row 3, which waits for the wind-up key.
    /// </summary>
    [Theory]
    [InlineData(ItemStatus.Belonging)]
    [InlineData(ItemStatus.Used)]
    public void WithTheHandleAndTheScrewdriverButNoSpringTheHintIsTheDeskDrawerWithItsAnswer(ItemStatus status)
    {
        using var f = new DelvoHintDialogFixture();
        f.Set(Item.DrawerKnob, status);
        f.Set(Item.Screwdriver, status);

        Assert.Equal(("Open the desk drawer using a screwdriver.", "Get the spring in the desk drawer.", true, 180f), f.Show());
    }

    [Fact]
    public void TheSpringStillInTheBarWithTheBoxHeldAsksToOpenTheBoxWithoutAnAnswer()
    {
        // Row 6 asks whether the wind-up key is used, not whether it was obtained. Holding the
        // first five items passes rows 1 to 5, and the key still in the bar stops the search
        // there.
        using var f = new DelvoHintDialogFixture();
        Hold(f, Item.DrawerKnob, Item.Screwdriver, Item.WindUpKey, Item.GreenCell, Item.MusicBox);

        Assert.Equal(("Open the box you have with the spring.", "", false, 0f), f.Show());
    }

    [Fact]
    public void ACellTakenBeforeTheSpringSkipsThePenStandHint()
    {
        using var f = new DelvoHintDialogFixture();
        // The cell belongs to row 4, but row 3 comes first and its key is still missing, so taking
        // the cell early does not move the hint on.
        Hold(f, Item.DrawerKnob, Item.Screwdriver, Item.GreenCell);
        Assert.Equal(3, StageHints.RowFor(f.Data));

        // With the key obtained, row 3 is passed, and row 4 as well because its cell is already
        // held. The hint goes from 3 straight to 5, where the music box is missing.
        Hold(f, Item.WindUpKey);
        Assert.Equal(5, StageHints.RowFor(f.Data));
        Assert.Equal("Check the pen stand and the color of the pencil on the desk.", f.Show().Hint);
    }

    /// <summary>
    /// One cell set is not enough, whichever it is: row 13 stays until both are used. Row 14 then
    /// waits for the yellow leaf, which none of the cases gives.
    /// </summary>
    [Theory]
    [InlineData(ItemStatus.Used, ItemStatus.Belonging, 13)]
    [InlineData(ItemStatus.Belonging, ItemStatus.Used, 13)]
    [InlineData(ItemStatus.Belonging, ItemStatus.Belonging, 13)]
    [InlineData(ItemStatus.Used, ItemStatus.Used, 14)]
    public void TheModelWantsBothCellsBeforeItsButton(ItemStatus penStandCell, ItemStatus chestCell, int row)
    {
        using var f = new DelvoHintDialogFixture();
        Hold(f, BedroomItems);
        // Held with the other bedroom items, the key would stop the search at row 6, before the
        // cells are looked at.
        Spend(f, Item.WindUpKey);
        f.Set(Item.GreenCell, penStandCell);
        f.Set(Item.BlueCell, chestCell);

        Assert.Equal(row, StageHints.RowFor(f.Data));
        Assert.Equal(row == 13 ? "Set the battery to the model on the drawer." : "Examine the model of the mole on the drawer.", f.Show().Hint);
    }

    /// <summary>
    /// Compares the flag with Clear, not with None: other values count as unsolved. Once it is
    /// Clear, row 16 is next because the ladder has not been obtained.
    /// </summary>
    [Theory]
    [InlineData(LogicStatus.None, 15)]
    [InlineData((LogicStatus)14, 15)] // a value that is not the solved mark is not solved
    [InlineData(LogicStatus.OriginalStatus, 15)]
    [InlineData(LogicStatus.Clear, 16)]
    public void TheDoorPanelHintLastsUntilThePlaqueIsSolved(LogicStatus plaque, int row)
    {
        using var f = new DelvoHintDialogFixture();
        Spend(f, BedroomItems);
        // The yellow leaf is not among the bedroom items, and without it the hint would stop at
        // row 14 and the flag would not be reached.
        Spend(f, Item.YellowLeaf);
        f.Data.SaveFlagStatus(Flag.BedroomDoorUnlocked, plaque);

        Assert.Equal(row, StageHints.RowFor(f.Data));
        if (row == 15)
        {
            Assert.Equal((
                "Check the color of the mole's hat in the picture on the desk.",
                "Set the panel next to the door to match the color of the hat.(Check the rotation of the shovel.)",
                true, 180f), f.Show());
        }
        else
        {
            Assert.Equal("Check the spine of the book in the cupboard.", f.Show().Hint);
        }
    }

    [Fact]
    public void TheFishInTheBarGoesToGrandmaAndOnceGivenTheLastHintShowsWithItsAnswer()
    {
        using var f = new DelvoHintDialogFixture();
        EverythingBeforeTheFish(f);
        Hold(f, Item.Fish);

        Assert.Equal(("Give the fish to the mole sitting in the chair.", "", false, 0f), f.Show());

        Spend(f, Item.Fish);
        Assert.Equal((
            "Push the button of the model of the mole.",
            "Input in order of the color of the musical note to the door.",
            true, 180f), f.Show());
        // The progress is untouched here, so the same row must come back in the other language on
        // the next Show.
        f.Language = SystemLanguage.Japanese;
        Assert.Equal(("もぐらの模型のボタンを押してみよう", "出現する音符の色の順番にドアに入力しよう", true, 180f), f.Show());
    }

    /// <summary>
    /// Row 4 is used because it has an answer, so both texts are compared. A language other than
    /// Japanese, Unknown included, falls back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "机の上を調べてみよう", "ペン立ての中にある電池を手に入れよう")]
    [InlineData(SystemLanguage.English, "Examine on the desk.", "Get the cell in the pen stand.")]
    [InlineData(SystemLanguage.French, "Examine on the desk.", "Get the cell in the pen stand.")]
    [InlineData(SystemLanguage.ChineseSimplified, "Examine on the desk.", "Get the cell in the pen stand.")]
    [InlineData(SystemLanguage.Unknown, "Examine on the desk.", "Get the cell in the pen stand.")]
    public void OnlyAJapaneseDeviceGetsTheJapaneseTexts(SystemLanguage language, string hint, string answer)
    {
        using var f = new DelvoHintDialogFixture(language);
        Hold(f, Item.DrawerKnob, Item.Screwdriver, Item.WindUpKey);

        Assert.Equal((hint, answer, true, 180f), f.Show());
    }

    [Fact]
    public void AskingChangesNothingSoTheSameProgressGivesTheSameHintAgain()
    {
        using var f = new DelvoHintDialogFixture();
        Hold(f, Item.DrawerKnob, Item.Screwdriver, Item.WindUpKey, Item.GreenCell);
        // Read after the items are saved, so it holds the progress that both calls to Show start
        // from. ReadAllText throws when there is no file, so the test also relies on saving an
        // item having written one.
        var before = File.ReadAllText(f.Game.SavePath);

        var first = f.Show();
        var second = f.Show();

        Assert.Equal(first, second);
        Assert.Equal("Check the pen stand and the color of the pencil on the desk.", first.Hint);
        Assert.Equal(before, File.ReadAllText(f.Game.SavePath));
    }

    // The walkthrough, one step a line: the row in force before the step, then what the step changes.
    private sealed record Step(int Row, ItemTypes[] Got, ItemTypes[] Used, LogicFlags[] Solved, (LogicFlags Flag, int Value)[]? Values = null);

    /// <summary>
    /// Lets a line of the table name just what changes. Omitted lists become empty arrays, while
    /// Values stays null and is replaced by an empty list in the loop.
    /// </summary>
    private static Step S(int row, ItemTypes[]? got = null, ItemTypes[]? used = null, LogicFlags[]? solved = null,
        (LogicFlags, int)[]? values = null) => new(row, got ?? [], used ?? [], solved ?? [], values);

    /// <summary>
    /// A row repeated on consecutive lines means that the earlier step does not settle it. Step 31
    /// solves the fish box, for example, but row 20 lasts until step 32 gives the wrench. Values
    /// holds flags saved with something other than a single Clear: step 22 saves the numbers of the
    /// leaves on the plaque, and step 60 saves one flag twice, so the order of the pairs matters
    /// and it ends as None.
    /// </summary>
    private static readonly Step[] Walkthrough =
    [
        /*  1 */ S(1, solved: [Flag.OpeningSeen]),
        /*  2 */ S(1, got: [Item.DrawerKnob]),
        /*  3 */ S(2, used: [Item.DrawerKnob]),
        /*  4 */ S(2, got: [Item.Screwdriver]),
        /*  5 */ S(3, used: [Item.Screwdriver]),
        /*  6 */ S(3, got: [Item.WindUpKey]),
        /*  7 */ S(4, got: [Item.GreenCell]),
        /*  8 */ S(5, solved: [Flag.DeskTopLockSolved]),
        /*  9 */ S(5, got: [Item.MusicBox]),
        /* 10 */ S(6, got: [Item.OpenedMusicBox], used: [Item.WindUpKey, Item.MusicBox]),
        /* 11 */ S(7, got: [Item.Figurine, Item.BlueLeaf], used: [Item.OpenedMusicBox]),
        /* 12 */ S(8, got: [Item.BrassKey], used: [Item.Figurine]),
        /* 13 */ S(9, used: [Item.BrassKey]),
        /* 14 */ S(9, got: [Item.BlueCell]),
        /* 15 */ S(10, solved: [Flag.SymbolBoxSolved]),
        /* 16 */ S(10, got: [Item.Scissors]),
        /* 17 */ S(11, solved: [Flag.DeskBottomLockSolved]),
        /* 18 */ S(11, got: [Item.Pouch]),
        /* 19 */ S(12, got: [Item.RedLeaf], used: [Item.Pouch, Item.Scissors]),
        /* 20 */ S(13, used: [Item.GreenCell, Item.BlueCell]),
        /* 21 */ S(14, got: [Item.YellowLeaf], solved: [Flag.FigurineFirstPush]),
        /* 22 */ S(15, used: [Item.BlueLeaf, Item.RedLeaf, Item.YellowLeaf], solved: [Flag.BedroomDoorUnlocked],
                     values: [(Flag.PlaqueTopPlate, (int)Item.BlueLeaf), (Flag.PlaqueMiddlePlate, (int)Item.RedLeaf), (Flag.PlaqueBottomPlate, (int)Item.YellowLeaf)]),
        /* 23 */ S(16),
        /* 24 */ S(16),
        /* 25 */ S(16, solved: [Flag.LeftLockerSolved]),
        /* 26 */ S(16, got: [Item.Ladder]),
        /* 27 */ S(17, got: [Item.NavyKey]),
        /* 28 */ S(18, used: [Item.Ladder], solved: [Flag.LadderSetUp]),
        /* 29 */ S(19, used: [Item.NavyKey]),
        /* 30 */ S(20, solved: [Flag.TalkedToGrandma]),
        /* 31 */ S(20, solved: [Flag.FishBoxSolved]),
        /* 32 */ S(20, got: [Item.Wrench]),
        /* 33 */ S(21, got: [Item.Plate]),
        /* 34 */ S(22, used: [Item.Wrench]),
        /* 35 */ S(22, got: [Item.Can]),
        /* 36 */ S(23, solved: [Flag.CupboardBottomLockSolved]),
        /* 37 */ S(23, got: [Item.Spatula]),
        /* 38 */ S(24, got: [Item.Pineapple], used: [Item.Spatula, Item.Can]),
        /* 39 */ S(25, got: [Item.PineappleOnPlate], used: [Item.Plate, Item.Pineapple]),
        /* 40 */ S(26, got: [Item.OrangeKey], used: [Item.PineappleOnPlate]),
        /* 41 */ S(27, used: [Item.OrangeKey]),
        /* 42 */ S(28, got: [Item.CrankHandle]),
        /* 43 */ S(29, solved: [Flag.HorseBoxSolved]),
        /* 44 */ S(29, got: [Item.MoleToy]),
        /* 45 */ S(30, got: [Item.PinkKey], used: [Item.MoleToy], solved: [Flag.MoleToyOnPedestal]),
        /* 46 */ S(31, used: [Item.PinkKey]),
        /* 47 */ S(32, solved: [Flag.CupboardTopLockSolved]),
        /* 48 */ S(32, got: [Item.Knife]),
        /* 49 */ S(33, got: [Item.FishingRod], solved: [Flag.RopeCut]),
        /* 50 */ S(34, used: [Item.CrankHandle], solved: [Flag.WinchCranked]),
        /* 51 */ S(35, solved: [Flag.TreasureBoxSolved]),
        /* 52 */ S(35, got: [Item.NailPuller]),
        /* 53 */ S(36, got: [Item.Apple], used: [Item.NailPuller]),
        /* 54 */ S(37, got: [Item.Nut], used: [Item.Apple], solved: [Flag.TalkedToChild]),
        /* 55 */ S(38, got: [Item.FishHook], used: [Item.Nut, Item.Knife], solved: [Flag.NutCut]),
        /* 56 */ S(39, got: [Item.RodWithHook], used: [Item.FishingRod, Item.FishHook]),
        /* 57 */ S(40, got: [Item.Fish], used: [Item.RodWithHook]),
        /* 58 */ S(41, used: [Item.Fish], solved: [Flag.GrandmaHasFish]),
        /* 59 */ S(42),
        /* 60 */ S(42, values: [(Flag.FrontDoorSolved, (int)LogicStatus.Clear), (Flag.FrontDoorSolved, (int)LogicStatus.None)]),
    ];

    [Fact]
    public void AlongTheWalkthroughEveryStepIsPrecededByItsOwnHintAndTheProgressComesBackAfterARestart()
    {
        using var f = new DelvoHintDialogFixture();
        for (var i = 0; i < Walkthrough.Length; i++)
        {
            var step = Walkthrough[i];
            // Checked before the step is applied, since the row is the hint a player would get
            // while still having to do it. The message adds 1 to the index to match the numbers in
            // the table.
            Assert.True(step.Row == StageHints.RowFor(f.Data), $"before step {i + 1}: row {StageHints.RowFor(f.Data)}, not {step.Row}");
            // The fixture starts in English, hence the English text. The row has to be checked
            // separately above, because rows 17 and 21 share their texts and the hint alone could
            // not tell them apart.
            Assert.Equal(StageHints.Texts(step.Row).EnglishHint, f.Show().Hint);

            Spend(f, step.Used);
            Hold(f, step.Got);
            foreach (var flag in step.Solved)
            {
                f.Data.SaveFlagStatus(flag, LogicStatus.Clear);
            }
            // Applied after the solved flags and in the order written, so the last value given for
            // a flag is the one that stays.
            foreach (var (flag, value) in step.Values ?? [])
            {
                f.Data.SaveFlagStatus(flag, (LogicStatus)value);
            }

            // After step 30, with i at 29. From here on the rows can be right only if the items
            // and flags saved so far came back: a lost one would pull the hint back to an earlier
            // row at step 31.
            if (i + 1 == 30)
            {
                f.Game.Restart();
            }
        }
        // The loop checks the row before a step, so the state left by step 60 needs its own check.
        // Row 42 is the last and has no step that would pass it.
        Assert.Equal(42, StageHints.RowFor(f.Data));
    }
}
