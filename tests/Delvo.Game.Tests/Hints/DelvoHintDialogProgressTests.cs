/*
 * Checks which hint row the dialog chooses for given points of the game, and then for a complete
 * walkthrough. Tests put items in the bar with Hold, spend them with Spend, or save flags through
 * the fixture's DataManager. They then compare DelvoHintDialog.ChooseRow with a row number, or the
 * fixture's Show with the visible texts, answer button and close position. The walkthrough table
 * drives the last test, which checks the row before applying each step and restarts the game
 * partway to prove that the progress was saved.
 */
using Delvo.Engine.Platform;
using Delvo.Game.Hints;
using Delvo.Game.Progress;
using static Delvo.Game.Progress.ItemTypes;

namespace Delvo.Game.Tests.Hints;

/// <summary>The hint chosen for particular points of the game, and along the whole walkthrough.</summary>
public sealed class DelvoHintDialogProgressTests
{
    /// <summary>
    /// Writes Belonging whatever the item's status was, so calling it on a spent item would put
    /// that item back in the bar. Tests that need a mix call Hold first and then overwrite single
    /// items with Spend or Set.
    /// </summary>
    private static void Hold(DelvoHintDialogFixture f, params ItemTypes[] items)
    {
        foreach (var item in items)
        {
            f.Set(item, ItemStatus.Belonging);
        }
    }

    private static void Spend(DelvoHintDialogFixture f, params ItemTypes[] items)
    {
        foreach (var item in items)
        {
            f.Set(item, ItemStatus.Used);
        }
    }

    // Every item the bedroom rows (1 to 12) ask about.
    private static readonly ItemTypes[] BedroomItems =
        [Item001, Item002, Item006, Item007, Item009, Item013, Item017, Item008, Item018, Item016, Item015];

    // Every item the rows before the last ask about, and the one flag.
    private static void EverythingBeforeTheFish(DelvoHintDialogFixture f)
    {
        // Item036 is left out on purpose: the caller sets it to choose between row 41 (held) and
        // row 42 (used). The flag is needed as well, since without it the choice would stop at row
        // 15.
        ItemTypes[] all =
        [
            Item001, Item002, Item006, Item007, Item009, Item013, Item017, Item008, Item018, Item016, Item015, Item014,
            Item019, Item003, Item023, Item020, Item024, Item022, Item025, Item026, Item004, Item028, Item027, Item005,
            Item021, Item029, Item030, Item031, Item032, Item033, Item035,
        ];
        Spend(f, all);
        f.Data.SaveFlagStatus(LogicFlags.LogicFlag010, LogicStatus.Clear);
    }

    [Fact]
    public void AFreshGameGetsTheBedWithoutAnAnswer()
    {
        using var f = new DelvoHintDialogFixture();

        // The tuple is hint, answer, answer button active and close button x. A row without an
        // answer gives an empty answer, no button and x 0; a row with one gives x 180.
        Assert.Equal(("Examine on the bed.", "", false, 0f), f.Show());
    }

    [Theory]
    [InlineData(ItemStatus.Belonging)]
    [InlineData(ItemStatus.Used)]
    public void WithTheHandleAndTheScrewdriverButNoSpringTheHintIsTheDeskDrawerWithItsAnswer(ItemStatus status)
    {
        // Held and used both count as obtained here: with Item001 and Item002 at either status,
        // rows 1 and 2 are passed and the missing Item006 selects row 3.
        using var f = new DelvoHintDialogFixture();
        f.Set(Item001, status);
        f.Set(Item002, status);

        Assert.Equal(("Open the desk drawer using a screwdriver.", "Get the spring in the desk drawer.", true, 180f), f.Show());
    }

    [Fact]
    public void TheSpringStillInTheBarWithTheBoxHeldAsksToOpenTheBoxWithoutAnAnswer()
    {
        using var f = new DelvoHintDialogFixture();
        // Item006 to Item009 are obtained, so rows 3 to 5 are passed, but row 6 asks for Item006
        // to be used. Held is not enough there, unlike in the rows that only ask whether an item
        // was obtained.
        Hold(f, Item001, Item002, Item006, Item007, Item009);

        Assert.Equal(("Open the box you have with the spring.", "", false, 0f), f.Show());
    }

    [Fact]
    public void ACellTakenBeforeTheSpringSkipsThePenStandHint()
    {
        using var f = new DelvoHintDialogFixture();
        // Item007 belongs to row 4, but the missing Item006 is found first and gives row 3. Once
        // Item006 is held, row 4 is already satisfied and the choice jumps from 3 to 5, where
        // Item009 is missing.
        Hold(f, Item001, Item002, Item007);
        Assert.Equal(3, DelvoHintDialog.ChooseRow(f.Data));

        Hold(f, Item006);
        Assert.Equal(5, DelvoHintDialog.ChooseRow(f.Data));
        Assert.Equal("Check the pen stand and the color of the pencil on the desk.", f.Show().Hint);
    }

    [Theory]
    [InlineData(ItemStatus.Used, ItemStatus.Belonging, 13)]
    [InlineData(ItemStatus.Belonging, ItemStatus.Used, 13)]
    [InlineData(ItemStatus.Belonging, ItemStatus.Belonging, 13)]
    [InlineData(ItemStatus.Used, ItemStatus.Used, 14)]
    public void TheModelWantsBothCellsBeforeItsButton(ItemStatus penStandCell, ItemStatus chestCell, int row)
    {
        using var f = new DelvoHintDialogFixture();
        // Holding all the bedroom items would stop at row 6, because Item006 must be used, so it
        // is spent next. Then row 13 lasts while either cell is merely held; with both used, the
        // missing Item014 gives row 14.
        Hold(f, BedroomItems);
        Spend(f, Item006);
        f.Set(Item007, penStandCell);
        f.Set(Item008, chestCell);

        Assert.Equal(row, DelvoHintDialog.ChooseRow(f.Data));
        Assert.Equal(row == 13 ? "Set the battery to the model on the drawer." : "Examine the model of the mole on the drawer.", f.Show().Hint);
    }

    [Theory]
    [InlineData(LogicStatus.None, 15)]
    [InlineData((LogicStatus)14, 15)] // a value that is not the solved mark is not solved
    [InlineData(LogicStatus.OriginalStatus, 15)]
    [InlineData(LogicStatus.Clear, 16)]
    public void TheDoorPanelHintLastsUntilThePlaqueIsSolved(LogicStatus plaque, int row)
    {
        using var f = new DelvoHintDialogFixture();
        // Spending the bedroom items and Item014 passes rows 1 to 14, so the flag alone decides.
        // Any value but Clear keeps row 15; Clear moves on to row 16, where Item019 is still
        // missing.
        Spend(f, BedroomItems);
        Spend(f, Item014);
        f.Data.SaveFlagStatus(LogicFlags.LogicFlag010, plaque);

        Assert.Equal(row, DelvoHintDialog.ChooseRow(f.Data));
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
        Hold(f, Item036);

        Assert.Equal(("Give the fish to the mole sitting in the chair.", "", false, 0f), f.Show());

        Spend(f, Item036);
        Assert.Equal((
            "Push the button of the model of the mole.",
            "Input in order of the color of the musical note to the door.",
            true, 180f), f.Show());
        // The progress is untouched between the two calls, so the row stays 42 and only the
        // language of its texts changes.
        f.Language = SystemLanguage.Japanese;
        Assert.Equal(("もぐらの模型のボタンを押してみよう", "出現する音符の色の順番にドアに入力しよう", true, 180f), f.Show());
    }

    /// <summary>
    /// The three held items select row 4, a row with an answer, so the language choice is checked
    /// for both texts. Unknown is included to show that a device without a recognised language gets
    /// English too.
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
        Hold(f, Item001, Item002, Item006);

        Assert.Equal((hint, answer, true, 180f), f.Show());
    }

    [Fact]
    public void AskingChangesNothingSoTheSameProgressGivesTheSameHintAgain()
    {
        using var f = new DelvoHintDialogFixture();
        Hold(f, Item001, Item002, Item006, Item007);
        // Read after the items are saved and compared again at the end as a whole, so a change
        // that asking made to any saved value would show, not just one to the items held here.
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
    /// Turns omitted lists into empty ones so the walkthrough can loop over them without null
    /// checks. Values may stay null and is handled where it is read.
    /// </summary>
    private static Step S(int row, ItemTypes[]? got = null, ItemTypes[]? used = null, LogicFlags[]? solved = null,
        (LogicFlags, int)[]? values = null) => new(row, got ?? [], used ?? [], solved ?? [], values);

    /// <summary>
    /// Sixty steps share 42 rows, so a row can cover several steps. Step 1 solves a flag that no
    /// row waits for, and the row stays 1 until step 2 obtains Item001. Steps 23, 24 and 59 change
    /// nothing and only repeat the row check. In step 22 three flags store an item number instead
    /// of a status. Step 60 writes one flag twice, Clear and then None, so the order within Values
    /// matters.
    /// </summary>
    private static readonly Step[] Walkthrough =
    [
        /*  1 */ S(1, solved: [LogicFlags.LogicFlag021]),
        /*  2 */ S(1, got: [Item001]),
        /*  3 */ S(2, used: [Item001]),
        /*  4 */ S(2, got: [Item002]),
        /*  5 */ S(3, used: [Item002]),
        /*  6 */ S(3, got: [Item006]),
        /*  7 */ S(4, got: [Item007]),
        /*  8 */ S(5, solved: [LogicFlags.LogicFlag003]),
        /*  9 */ S(5, got: [Item009]),
        /* 10 */ S(6, got: [Item011], used: [Item006, Item009]),
        /* 11 */ S(7, got: [Item012, Item013], used: [Item011]),
        /* 12 */ S(8, got: [Item017], used: [Item012]),
        /* 13 */ S(9, used: [Item017]),
        /* 14 */ S(9, got: [Item008]),
        /* 15 */ S(10, solved: [LogicFlags.LogicFlag005]),
        /* 16 */ S(10, got: [Item018]),
        /* 17 */ S(11, solved: [LogicFlags.LogicFlag004]),
        /* 18 */ S(11, got: [Item016]),
        /* 19 */ S(12, got: [Item015], used: [Item016, Item018]),
        /* 20 */ S(13, used: [Item007, Item008]),
        /* 21 */ S(14, got: [Item014], solved: [LogicFlags.LogicFlag006]),
        /* 22 */ S(15, used: [Item013, Item015, Item014], solved: [LogicFlags.LogicFlag010],
                     values: [(LogicFlags.LogicFlag007, (int)Item013), (LogicFlags.LogicFlag008, (int)Item015), (LogicFlags.LogicFlag009, (int)Item014)]),
        /* 23 */ S(16),
        /* 24 */ S(16),
        /* 25 */ S(16, solved: [LogicFlags.LogicFlag013]),
        /* 26 */ S(16, got: [Item019]),
        /* 27 */ S(17, got: [Item003]),
        /* 28 */ S(18, used: [Item019], solved: [LogicFlags.LogicFlag024]),
        /* 29 */ S(19, used: [Item003]),
        /* 30 */ S(20, solved: [LogicFlags.LogicFlag020]),
        /* 31 */ S(20, solved: [LogicFlags.LogicFlag015]),
        /* 32 */ S(20, got: [Item023]),
        /* 33 */ S(21, got: [Item020]),
        /* 34 */ S(22, used: [Item023]),
        /* 35 */ S(22, got: [Item024]),
        /* 36 */ S(23, solved: [LogicFlags.LogicFlag012]),
        /* 37 */ S(23, got: [Item022]),
        /* 38 */ S(24, got: [Item025], used: [Item022, Item024]),
        /* 39 */ S(25, got: [Item026], used: [Item020, Item025]),
        /* 40 */ S(26, got: [Item004], used: [Item026]),
        /* 41 */ S(27, used: [Item004]),
        /* 42 */ S(28, got: [Item028]),
        /* 43 */ S(29, solved: [LogicFlags.LogicFlag014]),
        /* 44 */ S(29, got: [Item027]),
        /* 45 */ S(30, got: [Item005], used: [Item027], solved: [LogicFlags.LogicFlag026]),
        /* 46 */ S(31, used: [Item005]),
        /* 47 */ S(32, solved: [LogicFlags.LogicFlag011]),
        /* 48 */ S(32, got: [Item021]),
        /* 49 */ S(33, got: [Item029], solved: [LogicFlags.LogicFlag017]),
        /* 50 */ S(34, used: [Item028], solved: [LogicFlags.LogicFlag023]),
        /* 51 */ S(35, solved: [LogicFlags.LogicFlag016]),
        /* 52 */ S(35, got: [Item030]),
        /* 53 */ S(36, got: [Item031], used: [Item030]),
        /* 54 */ S(37, got: [Item032], used: [Item031], solved: [LogicFlags.LogicFlag022]),
        /* 55 */ S(38, got: [Item033], used: [Item032, Item021], solved: [LogicFlags.LogicFlag018]),
        /* 56 */ S(39, got: [Item035], used: [Item029, Item033]),
        /* 57 */ S(40, got: [Item036], used: [Item035]),
        /* 58 */ S(41, used: [Item036], solved: [LogicFlags.LogicFlag025]),
        /* 59 */ S(42),
        /* 60 */ S(42, values: [(LogicFlags.LogicFlag019, (int)LogicStatus.Clear), (LogicFlags.LogicFlag019, (int)LogicStatus.None)]),
    ];

    [Fact]
    public void AlongTheWalkthroughEveryStepIsPrecededByItsOwnHintAndTheProgressComesBackAfterARestart()
    {
        using var f = new DelvoHintDialogFixture();
        for (var i = 0; i < Walkthrough.Length; i++)
        {
            var step = Walkthrough[i];
            // The row is checked before the step's changes are applied, so Row names the hint that
            // leads to the step and not the one after it. The message gives the step number,
            // counted from 1 like the table's comments.
            Assert.True(step.Row == DelvoHintDialog.ChooseRow(f.Data), $"before step {i + 1}: row {DelvoHintDialog.ChooseRow(f.Data)}, not {step.Row}");
            Assert.Equal(DelvoHintDialog.TextsOfRow(step.Row).EnglishHint, f.Show().Hint);

            Spend(f, step.Used);
            Hold(f, step.Got);
            foreach (var flag in step.Solved)
            {
                f.Data.SaveFlagStatus(flag, LogicStatus.Clear);
            }
            foreach (var (flag, value) in step.Values ?? [])
            {
                // Values carry plain ints because some are item numbers, so they are cast to the
                // status type that SaveFlagStatus takes.
                f.Data.SaveFlagStatus(flag, (LogicStatus)value);
            }

            // Runs once, after the changes of step 30 are saved. Step 31 expects row 20, so
            // progress lost in the restart would fail there with an earlier row.
            if (i + 1 == 30)
            {
                f.Game.Restart();
            }
        }
        // Step 60 has no following step to check its effect, so this confirms that writing its
        // flag leaves the last row in force.
        Assert.Equal(42, DelvoHintDialog.ChooseRow(f.Data));
    }
}
