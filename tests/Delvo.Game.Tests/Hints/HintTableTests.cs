/*
 * Checks that a hint table in hints.yaml is read into numbered rows of conditions and texts, and
 * that a table that cannot be used yields exact problem messages. Most tests build a throwaway
 * content folder with TableFolder, put a table written by Rows into it, and hand its path to
 * GameContent.Validate, which returns problems as strings, or to HintTable.Load and HintTable.Of,
 * which throw a ContentException instead. The first test reads the game's own table through
 * StageHints. The last two cover the dialog that needs the table at start, and a second read after
 * a failed one.
 */
using Delvo.Engine;
using Delvo.Engine.UI;
using Delvo.Game.Content;
using Delvo.Game.Hints;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Content;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Hints;

/// <summary>The hint table as content: how it is read, and what a designer is told about a table that cannot be used.</summary>
public sealed class HintTableTests
{
    // A table of rows with the given tests, two lines each: row n starts on line 2n - 1.
    private static string Rows(params string[] tests) =>
        string.Join("\n", tests.Select((t, i) => $"- when: {t}\n  hint: {{ ja: ヒント{i + 1}, en: Hint {i + 1}. }}"));

    /// <summary>
    /// Validates a folder whose only change from TableFolder's defaults is the hint table, so each
    /// problem returned stems from the given text. The folder is disposed on return; the strings
    /// outlive it.
    /// </summary>
    private static IReadOnlyList<string> Problems(string hints)
    {
        using var folder = new TableFolder(hints: hints);
        return GameContent.Validate(folder.Dir);
    }

    [Fact]
    public void TheGamesTableHasItsRowsInOrderWithTheirTestsInTheTablesWords()
    {
        var table = StageHints.Table;

        // Row numbers count from 1 without gaps, and the indexer used below takes that number
        // rather than a zero-based position.
        Assert.Equal(Enumerable.Range(1, table.Rows.Count), table.Rows.Select(r => r.Number));
        Assert.Equal("DrawerKnob never held", table[1].Test);
        Assert.Equal("GreenCell not used or BlueCell not used", table[13].Test);
        Assert.Equal("BedroomDoorUnlocked not cleared", table[15].Test);
        // Assert.Single also proves that the test holds one condition only; its name has been
        // resolved to the flag itself, not just kept as text.
        Assert.Equal(new HintCondition(HintTestKind.NotCleared, "BedroomDoorUnlocked", Flag: Flag.BedroomDoorUnlocked), Assert.Single(table[15].Conditions));
        Assert.True(table.Rows[^1].IsOtherwise);
    }

    [Fact]
    public void TheTextsAreReadAsWrittenAndARowWithoutAnAnswerHasEmptyAnswers()
    {
        using var folder = new TableFolder();

        var table = HintTable.Load(folder.Dir);

        Assert.Equal(new HintTexts("引き出し", "The drawer.", "ドライバー", "The screwdriver."), table[1].Texts);
        Assert.Equal(new HintTexts("箱", "The box.", "", ""), table[2].Texts);
        // Conditions joined by 'or' keep their written order, and each fills only Item or Flag,
        // depending on its kind.
        Assert.Equal([new HintCondition(HintTestKind.NotUsed, "WindUpKey", Item: ItemTypes.START + 5), new HintCondition(HintTestKind.NotCleared, "DoorUnlocked", Flag: LogicFlags.START + 9)], table[2].Conditions);
        Assert.Equal((3, 6), (table.Rows.Count, table[3].Line));
        // With three rows the valid numbers are 1 to 3, so 4 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => table[4]);
    }

    public static TheoryData<string, string> Broken => new()
    {
        { Rows("Screwdrivr never held", "otherwise"), "hints.yaml:1: row 1: Screwdrivr is not an item of items.yaml nor a flag of flags.yaml (did you mean Screwdriver?)" },
        { Rows("Spoon never held", "otherwise"), "hints.yaml:1: row 1: Spoon is not an item of items.yaml nor a flag of flags.yaml" },
        { Rows("Screwdriver not cleared", "otherwise"), "hints.yaml:1: row 1: Screwdriver is an item, which is 'never held' or 'not used'; 'not cleared' asks about a flag" },
        { Rows("otherwise", "DoorUnlocked never held"), "hints.yaml:3: row 2: DoorUnlocked is a flag, which is 'not cleared'; 'never held' asks about an item" },
        { Rows("Screwdriver is held", "otherwise"), "hints.yaml:1: row 1: 'Screwdriver is held' is not a condition; write 'ITEM never held', 'ITEM not used' or 'FLAG not cleared', joined by 'or'" },
        { Rows("Screwdriver never held and WindUpKey not used", "otherwise"), "hints.yaml:1: row 1: 'Screwdriver never held and WindUpKey not used' is not a condition; write 'ITEM never held', 'ITEM not used' or 'FLAG not cleared', joined by 'or'" },
        { Rows("otherwise or Screwdriver never held", "otherwise"), "hints.yaml:1: row 1: 'otherwise' stands alone, as the whole test of the last row" },
        { Rows("", "otherwise"), "hints.yaml:1: row 1: 'when' must be a test such as 'Screwdriver never held', or 'otherwise' for the last row, got nothing" },
        { "- when: otherwise", "hints.yaml:1: row 1: 'hint' is missing" },
        { "- when: otherwise\n  hint: { ja: ドア }", "hints.yaml:2: row 1: 'hint': 'en' is missing" },
        { "- when: otherwise\n  hint: The door.", "hints.yaml:2: row 1: 'hint' must give the text in both languages, such as { ja: …, en: … }, got 'The door.'" },
        { "- when: otherwise\n  hint: { ja: ドア, en: The door. }\n  answer: { ja: 開けよう, en: \"\" }", "hints.yaml:3: row 1: 'answer': 'en' must be a text, got nothing" },
        { "- when: otherwise\n  hint: { ja: ドア, en: The door. }\n  answers: { ja: 開けよう, en: Open it. }", "hints.yaml:3: row 1: unknown key 'answers' (the keys are when, hint, answer)" },
        { "", "hints.yaml:1: the file is empty; it holds a list of entries such as { when: Screwdriver never held, hint: { ja: …, en: … }, answer: { ja: …, en: … } }" },
        // Rows that can never be chosen, and a table that can leave a progress without a hint.
        { Rows("Screwdriver never held", "otherwise", "WindUpKey not used", "otherwise"), "hints.yaml:3: row 2: 'otherwise' always holds, so rows 3 to 4 after it can never be chosen; only the last row is 'otherwise'" },
        { Rows("otherwise", "otherwise"), "hints.yaml:1: row 1: 'otherwise' always holds, so row 2 after it can never be chosen; only the last row is 'otherwise'" },
        { Rows("Screwdriver never held", "WindUpKey not used"), "hints.yaml:3: row 2, the last, has a test: progress for which no row holds would get no hint; end the table with a row whose test is 'otherwise'" },
        { Rows("Screwdriver never held", "Screwdriver never held", "otherwise"), "hints.yaml:3: row 2 can never be chosen: an earlier row always wins (row 1 tests Screwdriver never held)" },
        { Rows("WindUpKey not used", "WindUpKey never held", "otherwise"), "hints.yaml:3: row 2 can never be chosen: an earlier row always wins (row 1 tests WindUpKey not used, which holds whenever WindUpKey never held does)" },
        { Rows("Screwdriver never held", "DoorUnlocked not cleared", "DoorUnlocked not cleared or Screwdriver never held", "otherwise"), "hints.yaml:5: row 3 can never be chosen: an earlier row always wins (row 2 tests DoorUnlocked not cleared; row 1 tests Screwdriver never held)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ATableThatCannotBeUsedIsReportedWithItsLine(string hints, string problem)
    {
        // Comparing the whole list makes a second, follow-on message fail the test too.
        Assert.Equal([problem], Problems(hints));
    }

    /// <summary>
    /// The later row must be able to win at least once. In the first pair an item held but not yet
    /// used fails "never held" and passes "not used"; in the second, a held Screwdriver leaves the
    /// WindUpKey part to decide. The third also shows that repeated spaces between the words are
    /// accepted.
    /// </summary>
    [Theory]
    // "Never held" comes before "not used" of the same item in the game's own table (rows 3 and 6).
    [InlineData("WindUpKey never held", "WindUpKey not used")]
    [InlineData("Screwdriver never held", "Screwdriver never held or WindUpKey not used")]
    [InlineData("DoorUnlocked not cleared", "WindUpKey   never   held")]
    public void ARowThatAnEarlierRowDoesNotAlwaysBeatIsNoProblem(string first, string second)
    {
        Assert.Empty(Problems(Rows(first, second, "otherwise")));
    }

    [Fact]
    public void ANameWhoseEntryIsBrokenIsReportedOnceAtTheEntry()
    {
        // Only the picture path is changed, so the item's name still stands in items.yaml although
        // its entry is invalid. The single expected message shows that hints.yaml adds no "is not
        // an item" complaint of its own.
        using var folder = new TableFolder(items: TableFolder.Items.Replace("art/items/screwdriver.svg", "art/items/lost.svg"));

        Assert.Equal(["items.yaml:6: item 2: the picture 'art/items/lost.svg' does not exist"], GameContent.Validate(folder.Dir));
        // Loading the hint table fails as well, although the problem lies in items.yaml.
        Assert.Throws<ContentException>(() => HintTable.Load(folder.Dir));
    }

    [Fact]
    public void TheHintDialogOfAGameWhoseTableIsBrokenStopsTheStartWithTheTablesProblems()
    {
        using var folder = new TableFolder(hints: Rows("Screwdriver never held", "Screwdriver never held", "otherwise"));

        // The exception comes out of the harness constructor, while the scene is being built and
        // started, so there is no harness to dispose.
        var error = Assert.Throws<ContentException>(() => new GameHarness(new HarnessOptions { ContentDir = folder.Dir }, b =>
        {
            var root = b.Create("HintDialog");
            var page = b.Create("Page", root);
            // Fields are set by name through strings, so renaming one in the dialog is not caught
            // by the compiler here.
            root.AddComponent(new DelvoHintDialog())
                .With("confirmHintUI", b.Create("Confirm", root)).With("hintUI", page)
                .With("hintText", b.Create("Hint", page).AddComponent(new Text()))
                .With("answerText", b.Create("AnswerText", page).AddComponent(new Text()))
                .With("answerButton", b.Create("Answer", page)).With("closeButton", b.Create("Close", page));
        }));

        Assert.Equal(["hints.yaml:3: row 2 can never be chosen: an earlier row always wins (row 1 tests Screwdriver never held)"], error.Problems);
    }

    [Fact]
    public void AMendedTableIsReadAgainAfterAFailedRead()
    {
        // A lone row with a test has no 'otherwise' to end the table, which makes the first read
        // fail.
        using var folder = new TableFolder(hints: Rows("Screwdriver never held"));
        Assert.Throws<ContentException>(() => HintTable.Of(folder.Dir));

        // The same path is used again, so the second call succeeds only if the failure was not
        // remembered for that folder.
        folder.Write("hints.yaml", Rows("Screwdriver never held", "otherwise"));

        Assert.Equal(2, HintTable.Of(folder.Dir).Rows.Count);
    }
}
