/*
 * Makes a SaveStore's writes fail in a temporary folder: a directory stands where the temporary or
 * final file should go, a stream throws on write, or a parent folder is really a file. The failing
 * Save must not throw; the trouble shows on the console writer or in Trouble. Where the obstacle
 * is then removed, a later write must bring the file up to date, which a second store opened on
 * the same path confirms.
 */
using Delvo.Engine.Storage;

namespace Delvo.Engine.Tests.Storage;

public sealed class SaveStoreWriteFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();

    private string SavePath => folder.File(SaveStore.FileName);

    /// <summary>
    /// Has to match the name the store itself writes to: with another suffix the directory below
    /// would block nothing, and the checks for leftovers would pass without looking at the right
    /// file.
    /// </summary>
    private string TempPath => SavePath + ".tmp";

    public void Dispose() => folder.Dispose();

    private string[] ConsoleLines() => console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private SaveStore StoreWithOneSavedValue()
    {
        var store = new SaveStore(SavePath, console);
        store.Save("before", new[] { 1, 2 });
        return store;
    }

    [Fact]
    public void When_the_temporary_file_cannot_be_created_the_old_file_stays_and_the_next_save_catches_up()
    {
        var store = StoreWithOneSavedValue();
        var before = File.ReadAllBytes(SavePath);
        Directory.CreateDirectory(TempPath);

        store.Save("during", true);

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The fallback is false, so true can only be the value kept in memory after the failed
        // write.
        Assert.True(store.Load("during", false));
        var line = Assert.Single(ConsoleLines());
        Assert.Contains(SavePath, line);
        Assert.True(Directory.Exists(TempPath), "a folder in the way is not the store's to delete");

        Directory.Delete(TempPath);
        store.Save("after", true);

        var reopened = new SaveStore(SavePath, TextWriter.Null);
        Assert.Equal(new[] { 1, 2 }, reopened.Load("before", []));
        Assert.True(reopened.Load("during", false));
        Assert.True(reopened.Load("after", false));
        // Drops the first seven characters and everything from " to " on, leaving the wording
        // without the path. The two lines also show that recovery is announced once, after the
        // failure.
        Assert.Equal(["progress could not be saved", "progress is saved again"], ConsoleLines().Select(l => l[7..(l.IndexOf(" to ", StringComparison.Ordinal))]));
        Assert.Null(store.Trouble);
    }

    [Fact]
    public void When_the_rename_fails_the_half_step_is_cleaned_up()
    {
        var store = new SaveStore(SavePath, console);
        // The temporary file can still be written here; only moving it onto a directory fails.
        Directory.CreateDirectory(SavePath);

        store.Save("a", true);

        Assert.True(Directory.Exists(SavePath));
        Assert.False(File.Exists(TempPath));
        Assert.Contains(SavePath, Assert.Single(ConsoleLines()));

        Directory.Delete(SavePath);
        store.Save("b", true);
        var reopened = new SaveStore(SavePath, TextWriter.Null);
        Assert.True(reopened.Load("a", false));
        Assert.True(reopened.Load("b", false));
    }

    /// <summary>
    /// UnauthorizedAccessException does not derive from IOException, so a store catching only the
    /// latter would let the second case through to the caller.
    /// </summary>
    public static TheoryData<Exception> WriteErrors() => new()
    {
        new IOException("No space left on device"),
        new UnauthorizedAccessException("Access to the path is denied"),
    };

    [Theory]
    [MemberData(nameof(WriteErrors))]
    public void A_failing_write_never_reaches_the_caller_and_is_reported_once(Exception error)
    {
        var store = StoreWithOneSavedValue();
        var before = File.ReadAllBytes(SavePath);
        store.OpenTempFile = path => new FailingStream(path, error);

        store.Save("lost for now", new[] { 5 });
        // A second failing write, which is what gives the single console line below its meaning.
        // Memory is emptied although the file keeps its old bytes.
        store.DeleteAll();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Empty(store.Snapshot());
        // Once for the run of failures, not at every try; the player keeps seeing it until a save succeeds.
        var line = Assert.Single(ConsoleLines());
        Assert.Contains(SavePath, line);
        Assert.Contains(error.Message, line);
        Assert.False(File.Exists(TempPath));
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(error.Message, store.Trouble!.English);

        // CreateNew throws if the file exists, so a successful retry also depends on the failed
        // attempts having left no temporary file.
        store.OpenTempFile = path => new FileStream(path, FileMode.CreateNew, FileAccess.Write);
        Assert.True(store.RetryWrite());
        Assert.Null(store.Trouble);
        Assert.Empty(new SaveStore(SavePath, TextWriter.Null).Snapshot());
    }

    /// <summary>
    /// DirectoryNotFoundException derives from IOException, so its wording is lost if the general
    /// type is tested first. The number given to IOException becomes its HResult.
    /// </summary>
    public static TheoryData<Exception, string> WriteErrorsInJapanese() => new()
    {
        { new IOException("No space left on device", 28), "ディスクに空きがありません" },
        { new IOException("Read-only file system", 30), "読み取り専用" },
        { new UnauthorizedAccessException("Access to the path is denied"), "権限がありません" },
        { new DirectoryNotFoundException("Could not find a part of the path '/x'."), "フォルダーを作れません" },
        { new IOException("Input/output error", 5), "書きこみに失敗しました" },
    };

    /// <summary>The system's message is in English: the Japanese notice says what went wrong in Japanese, and
    /// where, rather than quoting it.</summary>
    [Theory]
    [MemberData(nameof(WriteErrorsInJapanese))]
    public void The_Japanese_notice_says_the_trouble_in_Japanese_and_names_the_folder(Exception error, string told)
    {
        var store = StoreWithOneSavedValue();
        store.OpenTempFile = path => new FailingStream(path, error);

        store.Save("lost for now", true);

        var japanese = store.Trouble!.Japanese;
        Assert.Contains(told, japanese);
        Assert.Contains(Path.GetDirectoryName(SavePath)!, japanese);
        Assert.DoesNotContain(error.Message, japanese);
        // A message ending in a full stop, such as "... path '/x'.", would give ".)." if quoted
        // unchanged in brackets at the end of a sentence.
        Assert.DoesNotContain(".).", store.Trouble.English);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_told_as_such_in_both_languages()
    {
        // A plain file where a parent folder is needed makes the real file system refuse, without
        // a replaced stream.
        File.WriteAllText(folder.File("in-the-way"), "");
        var store = new SaveStore(Path.Combine(folder.File("in-the-way"), "sub", SaveStore.FileName), console);

        store.Save("a", true);

        Assert.Contains("フォルダーを作れません", store.Trouble!.Japanese);
        Assert.DoesNotContain(".).", store.Trouble.English);
    }

    /// <summary>Creates the temporary file like the real one, then fails as a full or read-only disk would.</summary>
    private sealed class FailingStream(string path, Exception error) : FileStream(path, FileMode.Create, FileAccess.Write)
    {
        /// <summary>
        /// Opening has already succeeded when this throws, so a temporary file exists and the store
        /// has to remove it.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw error;

        public override void Write(byte[] buffer, int offset, int count) => throw error;
    }
}
