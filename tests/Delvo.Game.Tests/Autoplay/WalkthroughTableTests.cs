/*
 * Checks how walkthrough.yaml becomes steps and how mistakes in it are reported. The small
 * walkthrough below is written into a TableFolder, whose own tables supply the items, flags and
 * hint rows it names. Walkthrough.Load turns it into steps or throws, while GameContent.Validate
 * returns the problems as text, each with file and line. The broken variants are edits of that
 * same text, so its wording and line layout are part of what the tests expect. One test reads the
 * game's real walkthrough instead.
 */
using Delvo.Game.Autoplay;
using Delvo.Game.Content;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Content;
using Delvo.Game.Tests.Hints;

namespace Delvo.Game.Tests.Autoplay;

/// <summary>The walkthrough as content: how it is read, and what a designer is told about one that cannot be played.</summary>
public sealed class WalkthroughTableTests
{
    // Three steps over the small table folder's hint rows (1: Screwdriver never held, 2: WindUpKey not used or
    // DoorUnlocked not cleared, 3: otherwise); each step is four lines, step n starting on line 4n - 3, and the last
    // has an 'expect' on line 13.
    private const string Steps = """
        - step: 1
          answers: Screwdriver never held
          says: The screwdriver in the drawer
          do: [ { view: Drawer }, { tap: Screwdriver } ]
        - step: 2
          answers: WindUpKey not used or DoorUnlocked not cleared
          says: The key opens the door
          do: [ { view: Door }, { tap: Lock, with: WindUpKey }, { set: { Dial: 2 } } ]
        - step: 3
          answers: otherwise
          says: Through the door
          do: [ { zoom: Screwdriver }, { tap: Handle } ]
          expect: { got: [Screwdriver], used: [WindUpKey], cleared: [DoorUnlocked], in: Hall, clear: true }
        """;

    /// <summary>
    /// Validates the whole folder, not just the walkthrough, so the list could also hold problems
    /// of the other tables. The folder is deleted on return; the strings outlive it.
    /// </summary>
    private static IReadOnlyList<string> Problems(string walkthrough)
    {
        using var folder = new TableFolder();
        folder.Write(Walkthrough.FileName, walkthrough);
        return GameContent.Validate(folder.Dir);
    }

    [Fact]
    public void TheGamesWalkthroughHasSixtyStepsInTheHintTablesOrder()
    {
        var walkthrough = Walkthrough.Of(StageHints.ContentDir);

        Assert.Equal(Enumerable.Range(1, 60), walkthrough.Steps.Select(s => s.Number));
        // Distinct keeps the order of first appearance, so rows 1, 1, 2, 3 become 1, 2, 3. Several
        // steps may therefore share a hint row, but no row may be left without a step.
        Assert.Equal(Enumerable.Range(1, StageHints.Table.Rows.Count), walkthrough.Steps.Select(s => s.Row).Distinct());
        // The walkthrough is indexed by step number, from 1, while a step's Actions are an
        // ordinary list from 0: walkthrough[3].Actions[1] is the second action of step 3.
        Assert.Equal([Item.WindUpKey, Item.MusicBox], walkthrough[10].Expect.Used);
        Assert.Equal(Item.DrawerKnob, walkthrough[3].Actions[1].With);
        Assert.Equal([("Inputs/Pencil", 3), ("Inputs/Gauge", 1)], walkthrough[8].Actions[1].Dials);
        Assert.False(walkthrough[24].Expect.ChangesProgress);   // a clue to read
        Assert.True(walkthrough[60].Expect.Clear);
    }

    [Fact]
    public void AStepIsReadAsWritten()
    {
        using var folder = new TableFolder();
        folder.Write(Walkthrough.FileName, Steps);

        var walkthrough = Walkthrough.Load(folder.Dir);

        // Row is the 1-based place in hints.yaml of the test that 'answers' repeats, found by its
        // text.
        Assert.Equal([1, 2, 3], walkthrough.Steps.Select(s => s.Row));
        Assert.Equal((2, 5, "The key opens the door"), (walkthrough[2].Number, walkthrough[2].Line, walkthrough[2].Says));
        Assert.Equal(
            [WalkActionKind.View, WalkActionKind.Tap, WalkActionKind.Set],
            walkthrough[2].Actions.Select(a => a.Kind));
        // Names are resolved through the folder's tables: WindUpKey becomes START + 5 here. The
        // tap's target stays a path as written.
        Assert.Equal(("Lock", ItemTypes.START + 5), (walkthrough[2].Actions[1].Path, walkthrough[2].Actions[1].With));
        // A zoom names an item, so it fills Item where a tap fills Path.
        Assert.Equal(ItemTypes.START + 1, walkthrough[3].Actions[0].Item);
        var expect = walkthrough[3].Expect;
        Assert.Equal([ItemTypes.START + 1], expect.Got);
        Assert.Equal([ItemTypes.START + 5], expect.Used);
        Assert.Equal([LogicFlags.START + 9], expect.Cleared);
        Assert.Equal(("Hall", true), (expect.In, expect.Clear));
        // The argument is a hint row, not a step number; in this small table the two happen to be
        // equal.
        Assert.Equal([walkthrough[2]], walkthrough.StepsFor(2));
    }

    public static TheoryData<string, string> Broken => new()
    {
        { Steps.Replace("step: 2", "step: 4"), "walkthrough.yaml:5: step 2: 'step' must be 2 (the steps are numbered in order from 1), got '4'" },
        { Steps.Replace("answers: otherwise", "answers: Screwdriver not used"), "walkthrough.yaml:10: step 3: 'answers' must be the test of a row of hints.yaml, as that file writes it (such as 'Screwdriver never held'), got 'Screwdriver not used'" },
        { Steps.Replace("answers: Screwdriver never held", "answers: otherwise"), "walkthrough.yaml:6: step 2: it answers hint row 2, which comes before row 3 of the step before it; the steps go in the hint table's order" },
        { Steps.Replace("with: WindUpKey", "with: Spoon"), "walkthrough.yaml:8: step 2: 'with': no item is named 'Spoon' in items.yaml" },
        { Steps.Replace("cleared: [DoorUnlocked]", "cleared: [DoorOpened]"), "walkthrough.yaml:13: step 3: 'cleared': no flag is named 'DoorOpened' in flags.yaml" },
        { Steps.Replace("{ view: Drawer }, ", ""), "walkthrough.yaml:4: step 1: a 'tap' needs a 'view' or a 'zoom' before it in the same step (the step may start anywhere)" },
        { Steps.Replace("{ set: { Dial: 2 } }", "{ set: { Dial: two } }"), "walkthrough.yaml:8: step 2: dial 'Dial' must be set to a value number (0 for its first value), got 'two'" },
        { Steps.Replace("{ view: Door }", "{ view: Door, tap: Lock }"), "walkthrough.yaml:8: step 2: an action has exactly one of view, tap, open, talk, set, press, place, zoom, got view and tap" },
        { Steps.Replace("{ zoom: Screwdriver }", "{ zoom: Screwdriver, with: WindUpKey }"), "walkthrough.yaml:12: step 3: 'with' goes with a 'tap' only" },
        { Steps.Replace("  says: Through the door\n", ""), "walkthrough.yaml:9: step 3: 'says' is missing" },
        { Steps.Replace("clear: true", "clear: soon"), "walkthrough.yaml:13: step 3: 'clear' must be true or false, got 'soon'" },
        { Steps[..Steps.IndexOf("- step: 2", StringComparison.Ordinal)], "walkthrough.yaml:1: no step answers hint row 2 ('WindUpKey not used or DoorUnlocked not cleared'): the solver would have nothing to do there" },
        { "", "walkthrough.yaml:1: the file is empty; it holds a list of entries such as { step: 2, answers: DrawerKnob never held, says: …, do: [ view: \"01_01_01\", tap: Knob ], expect: { got: [DrawerKnob] } }" },
    };

    /// <summary>
    /// Contains compares whole entries of the list, so the file name, line number and wording must
    /// all match, while further problems from the same edit are allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void AWalkthroughThatCannotBePlayedIsReportedWithItsLine(string walkthrough, string problem) =>
        Assert.Contains(problem, Problems(walkthrough));

    [Fact]
    public void AFolderWithoutAWalkthroughStillValidatesAndLoadingOneThatIsBrokenSaysWhy()
    {
        using var folder = new TableFolder();
        // The walkthrough is optional to Validate. The empty result also shows that the folder's
        // default tables bring no problems of their own into the other tests.
        Assert.Empty(GameContent.Validate(folder.Dir));

        folder.Write(Walkthrough.FileName, Steps.Replace("with: WindUpKey", "with: Spoon"));
        // Load refuses the broken file with an exception whose Problems hold the same text that
        // Validate returns for this edit.
        var e = Assert.Throws<Delvo.Engine.ContentException>(() => Walkthrough.Load(folder.Dir));
        Assert.Contains("walkthrough.yaml:8: step 2: 'with': no item is named 'Spoon' in items.yaml", e.Problems);
    }
}
