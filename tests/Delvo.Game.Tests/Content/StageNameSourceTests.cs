/*
 * Makes the source of the item and flag constants again from the content tables and compares it
 * with the files in the repository, then checks that NameOf leads from a constant back to its
 * name.
 */
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.NameGen;

namespace Delvo.Game.Tests.Content;

/// <summary>The constants the code knows the items and flags by are the ones the content tables make.</summary>
public sealed class StageNameSourceTests
{
    [Fact]
    public void TheGeneratedNamesAreInStepWithTheContentTables()
    {
        var root = Repository.Root();
        var names = StageNames.Load(Path.Combine(root, StageNameSource.ContentFolder));

        foreach (var (file, text) in StageNameSource.Files(names))
        {
            // The match is exact, so a table edit that changes the constants fails here until the
            // generator is run.
            Assert.True(File.ReadAllText(Path.Combine(root, file)) == text,
                $"{file} is out of step with the item and flag tables: run `dotnet run --project tools/Delvo.NameGen`");
        }
    }

    [Fact]
    public void AnItemsNameIsItsNameInTheTableAndAnUnnamedNumberKeepsTheEnumerations()
    {
        Assert.Equal("WindUpKey", Item.NameOf(Item.WindUpKey));
        Assert.Equal("OpeningSeen", Flag.NameOf(Flag.OpeningSeen));
        Assert.Equal("None", Item.NameOf(ItemTypes.None));
    }
}
