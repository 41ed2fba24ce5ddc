/*
 * Runs the readers of the item and flag tables over the game's own content and over temporary
 * folders made by TableFolder. The same faults surface in three ways: GameContent.Validate returns
 * them as texts, StageNames.Load throws, and StageNames.Read adds them to the caller's list and
 * still returns the sound entries. Messages give the file and a line counted from 1, so the
 * expected texts depend on the exact line breaks of the YAML in these tests.
 */
using Delvo.Engine;
using Delvo.Game.Content;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Hints;

namespace Delvo.Game.Tests.Content;

/// <summary>The item and flag tables: what they give the game, and what a designer is told about a broken one.</summary>
public sealed class StageNamesTests
{
    [Fact]
    public void TheGamesOwnTablesHaveNoProblems() => Assert.Empty(GameContent.Validate(StageHints.ContentDir));

    [Fact]
    public void TheGamesTablesNameItemsAndFlagsApart()
    {
        var names = StageNames.Of(StageHints.ContentDir);

        // Looking up by nameof ties the name in the table to the constant in code, so renaming
        // just one of them fails here or does not compile.
        var knife = names.ItemNamed(nameof(Item.Knife))!;
        Assert.Equal(Item.Knife, knife.Type);
        Assert.Equal(("ナイフ", "knife"), (knife.Japanese, knife.English));
        Assert.Equal(Flag.BedroomDoorUnlocked, names.FlagNamed(nameof(Flag.BedroomDoorUnlocked))!.Flag);
        // A flag's name finds nothing among the items, and the answer is null rather than an
        // exception.
        Assert.Null(names.ItemNamed(nameof(Flag.BedroomDoorUnlocked)));
    }

    [Fact]
    public void AGoodTableIsReadInItsOrderWithItsPicturesAndWhatTheyShow()
    {
        using var folder = new TableFolder();

        var names = StageNames.Load(folder.Dir);

        Assert.Equal(["Screwdriver", "WindUpKey"], names.Items.Select(i => i.Name));
        // Numbers in a table count from 1, so the type is START + number - 1: the entries 2 and 6
        // become START + 1 and START + 5. Flags follow the same rule, and number 10 becomes START
        // + 9 below.
        Assert.Equal([ItemTypes.START + 1, ItemTypes.START + 5], names.Items.Select(i => i.Type));
        Assert.Equal([new ItemPicture("art/items/key.svg", "a wind-up key"), new ItemPicture("art/items/key_turns.svg", "the key turning")], names.Items[1].Pictures);
        Assert.Equal(new StageFlag(LogicFlags.START + 9, "DoorUnlocked", "the door is unlocked"), Assert.Single(names.Flags));
    }

    public static TheoryData<string, string, string> BrokenItems => new()
    {
        // items.yaml, flags.yaml (empty: the good one), the one problem
        { "- number: 51\n  name: Mole\n  ja: もぐら\n  en: mole\n  pictures: { art/items/key.svg: a mole }", "", "items.yaml:1: item: 'number' must be a whole number from 1 to 50, got '51'" },
        { "- number: two\n  name: Mole\n  ja: もぐら\n  en: mole\n  pictures: { art/items/key.svg: a mole }", "", "items.yaml:1: item: 'number' must be a whole number from 1 to 50, got 'two'" },
        { TableFolder.Items + "\n- number: 6\n  name: Mole\n  ja: もぐら\n  en: mole\n  pictures: { art/items/key.svg: a mole }", "", "items.yaml:14: item 6: the number is given twice (first on line 7)" },
        { "- number: 3\n  name: wind-up key\n  ja: ゼンマイ\n  en: key\n  pictures: { art/items/key.svg: a key }", "", "items.yaml:2: item 3: 'name' must be a name for code, a capital letter then letters and digits (such as WindUpKey), got 'wind-up key'" },
        { "- number: 3\n  name: Item\n  ja: ゼンマイ\n  en: key\n  pictures: { art/items/key.svg: a key }", "", "items.yaml:2: item 3: 'name' must be a name for code, a capital letter then letters and digits (such as WindUpKey), got 'Item'" },
        { TableFolder.Items, "- number: 10\n  name: Screwdriver\n  records: a flag", "flags.yaml:2: flag 10: the name Screwdriver is taken already (items.yaml:2); every item and flag has a name of its own" },
        { "- number: 3\n  name: Key\n  en: key\n  pictures: { art/items/key.svg: a key }", "", "items.yaml:1: item 3: 'ja' is missing" },
        { "- number: 3\n  name: Key\n  ja: \"\"\n  en: key\n  pictures: { art/items/key.svg: a key }", "", "items.yaml:3: item 3: 'ja' must be a text, got nothing" },
        { "- number: 3\n  name: Key\n  ja: 鍵\n  en: key\n  colour: red\n  pictures: { art/items/key.svg: a key }", "", "items.yaml:5: item 3: unknown key 'colour' (the keys are number, name, ja, en, pictures)" },
        { "- number: 3\n  name: Key\n  ja: 鍵\n  en: key\n  pictures: { art/items/lost.svg: a key }", "", "items.yaml:5: item 3: the picture 'art/items/lost.svg' does not exist" },
        { "- number: 3\n  name: Key\n  ja: 鍵\n  en: key\n  pictures: { ../art/items/key.svg: a key }", "", "items.yaml:5: item 3: the picture '../art/items/key.svg' must be a path inside the content folder, with '/' between its folders (such as art/items/screwdriver.svg)" },
        { "- number: 3\n  name: Key\n  ja: 鍵\n  en: key\n  pictures: { art/items/key.png: a key }", "", "items.yaml:5: item 3: the picture 'art/items/key.png' is not an .svg drawing" },
        { "- number: 3\n  name: Key\n  ja: 鍵\n  en: key\n  pictures: [art/items/key.svg]", "", "items.yaml:5: item 3: 'pictures' must map each picture file to what it shows, such as { art/items/screwdriver.svg: a screwdriver }, got a list" },
        { "- number: 3\n  name: Key\n  ja: 鍵\n  en: key\n  pictures: { art/items/key.svg: }", "", "items.yaml:5: item 3: what the picture 'art/items/key.svg' shows must be a text, got nothing" },
        { "number: 3", "", "items.yaml:1: the file holds a list of entries such as { number: 2, name: Screwdriver, ja: ドライバー, en: screwdriver, pictures: { art/items/screwdriver.svg: what it shows } }" },
        { "- [3, Key]", "", "items.yaml:1: an entry is a mapping such as { number: 2, name: Screwdriver, ja: ドライバー, en: screwdriver, pictures: { art/items/screwdriver.svg: what it shows } }, got a list" },
        { "- number: 3\n  name: [Key", "", "items.yaml:3: YAML syntax error: While parsing a flow sequence, did not find expected ',' or ']'." },
        { TableFolder.Items, "- number: 0\n  name: Nothing\n  records: nothing", "flags.yaml:1: flag: 'number' must be a whole number from 1 to 50, got '0'" },
        { TableFolder.Items, "- number: 10\n  name: DoorUnlocked", "flags.yaml:1: flag 10: 'records' is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenItems))]
    public void ABrokenEntryIsReportedWithItsFileAndLine(string items, string flags, string problem)
    {
        // An empty flags text becomes null so that the good table is written, not an empty file.
        // The hint table is cut down to a rule that names no item or flag, because the default one
        // mentions names that a broken table may no longer define, which could add problems of its
        // own.
        using var folder = new TableFolder(items, flags.Length > 0 ? flags : null, hints: "- when: otherwise\n  hint: { ja: ドア, en: The door. }");

        var problems = GameContent.Validate(folder.Dir);

        // The whole message has to match, file and line included.
        Assert.Contains(problem, problems);
        Assert.Throws<ContentException>(() => StageNames.Load(folder.Dir));
    }

    [Fact]
    public void AMissingTableIsNamedAndTheOtherIsStillChecked()
    {
        using var folder = new TableFolder(flags: "- number: 99\n  name: Late\n  records: late");
        // The constructor writes a good table wherever none is given, so the file can only go
        // missing afterwards.
        File.Delete(Path.Combine(folder.Dir, "items.yaml"));

        var problems = GameContent.Validate(folder.Dir);

        Assert.Contains(problems, p => p.StartsWith("items.yaml: the file does not exist", StringComparison.Ordinal));
        // The number 99 lies outside 1 to 50, and its report shows that the flag table was read
        // although the item table was gone.
        Assert.Contains("flags.yaml:1: flag: 'number' must be a whole number from 1 to 50, got '99'", problems);
    }

    [Fact]
    public void TheSoundEntriesOfATableWithProblemsAreStillKept()
    {
        // The added entry is complete except that TableFolder makes no missing.svg, so it yields
        // exactly one problem.
        using var folder = new TableFolder(TableFolder.Items + "\n- number: 7\n  name: Cell\n  ja: 電池\n  en: cell\n  pictures: { art/items/missing.svg: a cell }");
        var problems = new List<string>();

        var names = StageNames.Read(folder.Dir, problems);

        Assert.Single(problems);
        // Only the entry with the problem is dropped; the two before it keep their order.
        Assert.Equal(["Screwdriver", "WindUpKey"], names.Items.Select(i => i.Name));
    }
}
