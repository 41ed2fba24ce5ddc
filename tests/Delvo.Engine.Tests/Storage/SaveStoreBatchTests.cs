/*
 * Follows saves made inside SaveStore.Batch by comparing three views: the store's memory, a second
 * store reading the same file, and a count of file writes. The constructor saves one list first,
 * so each test starts from a file with known content.
 */
using Delvo.Engine.Storage;

namespace Delvo.Engine.Tests.Storage;

/// <summary>Saves inside a batch reach the file in one write at its end, or, when it is cut short, never.</summary>
public sealed class SaveStoreBatchTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();
    private readonly SaveStore store;
    private int writes;

    public SaveStoreBatchTests()
    {
        store = new SaveStore(SavePath, console);
        store.Save("bar", [1, -1]);
        // Hooked up after the first save, so the count starts at 0 for the test itself.
        store.AfterWrite = () => writes++;
    }

    private string SavePath => folder.File(SaveStore.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Its messages are discarded, because one test counts the lines in the console.
    /// </summary>
    private SaveStore Reopened() => new(SavePath, TextWriter.Null);

    [Fact]
    public void Saves_in_nested_batches_read_back_at_once_and_reach_the_file_in_one_write_when_the_outer_one_ends()
    {
        store.Batch(() =>
        {
            store.Save("bar", [-1, -1]);
            Assert.Equal([-1, -1], store.Load("bar", []));
            store.Batch(() =>
            {
                store.Save("status", [2]);
                store.Save("flag", true);
            });
            // The inner batch has ended, yet only the end of the outer one may write.
            Assert.Equal(0, writes);
            Assert.False(Reopened().KeyExists("status"));
        });

        Assert.Equal(1, writes);
        var disk = Reopened();
        Assert.Equal([-1, -1], disk.Load("bar", []));
        Assert.Equal([2], disk.Load("status", []));
        Assert.True(disk.Load("flag", false));
    }

    [Fact]
    public void A_batch_that_saves_nothing_writes_nothing()
    {
        store.Batch(() => Assert.Equal([1, -1], store.Load("bar", [])));

        Assert.Equal(0, writes);
    }

    [Fact]
    public void A_batch_cut_short_leaves_the_file_as_it_was_before_it_and_no_later_save_writes_the_half_action()
    {
        var before = File.ReadAllBytes(SavePath);

        // The exception leaves the inner batch and passes through the outer one, reaching the
        // caller unchanged.
        var thrown = Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.Save("bar", [-1, -1]);
            store.Batch(() => throw new InvalidOperationException("a scene error"));
        }));
        store.Save("status", [2]);
        // Even a new batch that completes must not write now, since the store's memory still holds
        // the list from the half-done action.
        store.Batch(() => store.Save("flag", true));

        Assert.Equal("a scene error", thrown.Message);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(0, writes);
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cut short", line);
        Assert.Contains(SavePath, line);
    }
}
