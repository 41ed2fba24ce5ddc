using System.Text;
using Delvo.Engine.Storage;

namespace Delvo.Engine.Tests.Storage;

/// <summary>
/// A second game on the same save (another window of the game): it must never write its own, older
/// progress over the progress the first one keeps saving. The other game's lock is played here by an
/// exclusive open of the lock file, which is what another process holding it looks like.
/// </summary>
public sealed class SaveStoreLockTests : IDisposable
{
    private const string SavedProgress = """{"format":1,"values":{"a":true}}""";

    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();

    private string SavePath => folder.File(SaveStore.FileName);

    public void Dispose() => folder.Dispose();

    private SaveStore Open() => new(SavePath, console);

    private static FileStream HoldLock(string savePath) =>
        new(savePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    public static TheoryData<string, string> FilesInPlace() => new()
    {
        { "progress", SavedProgress },
        { "a damaged file", """{"format":1,"values":{"a":tr""" },
    };

    [Theory]
    [MemberData(nameof(FilesInPlace))]
    public void While_another_game_holds_the_save_this_one_writes_moves_and_copies_nothing(string what, string content)
    {
        File.WriteAllText(SavePath, content, new UTF8Encoding(false));
        using var other = HoldLock(SavePath);

        var store = Open();
        store.Save("b", true);
        store.Save("c", [1, 2]);
        Assert.Null(store.KeepDamagedCopy("holds a test fault"));

        Assert.Equal(content, File.ReadAllText(SavePath));
        Assert.Equal([SaveStore.FileName, SaveStore.FileName + ".lock"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
        Assert.True(store.SavingOff, what);
        Assert.True(store.Load("b", false));
        Assert.Contains("another Delvo window", store.Trouble?.English);
        Assert.Contains(SavePath, console.ToString());
    }

    [Fact]
    public void The_other_game_still_sees_its_progress_in_this_one()
    {
        File.WriteAllText(SavePath, SavedProgress);
        using var other = HoldLock(SavePath);

        Assert.True(Open().Load("a", false));
    }

    [Fact]
    public void A_game_that_holds_the_save_keeps_it_against_a_later_one()
    {
        var first = Open();
        first.Save("a", true);

        // The first store holds the lock now: another process could not take it.
        Assert.Throws<IOException>(() => HoldLock(SavePath).Dispose());
        first.Save("b", true);
        Assert.True(Open().Load("b", false));
        Assert.Null(first.Trouble);
    }

    [Fact]
    public void A_game_started_before_its_folder_existed_does_not_write_over_a_save_another_game_made_meanwhile()
    {
        var path = Path.Combine(folder.Path, "new", SaveStore.FileName);
        var store = new SaveStore(path, console);

        // Another game makes the folder and saves, then ends (its lock goes with it).
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, SavedProgress);

        store.Save("b", true);

        Assert.Equal(SavedProgress, File.ReadAllText(path));
        Assert.True(store.SavingOff);
    }

    [Fact]
    public void A_game_started_before_its_folder_existed_takes_the_lock_at_its_first_save()
    {
        var path = Path.Combine(folder.Path, "new", SaveStore.FileName);
        var store = new SaveStore(path, console);

        store.Save("a", true);

        Assert.Throws<IOException>(() => HoldLock(path).Dispose());
        Assert.False(store.SavingOff);
        Assert.Empty(console.ToString());
    }
}
