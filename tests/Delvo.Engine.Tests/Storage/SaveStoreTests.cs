/*
 * Tests the save store's basic contract: bools and int lists under string keys, written to one
 * JSON file as they are saved and read back by a new store on the same path. Most tests save
 * through one store and check through a second, which sees only what reached the disk. Others
 * compare the exact file text or start from a file made by hand. The console writer catches
 * messages, and an empty one means that the file was accepted without complaint.
 */
using System.Text;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;

namespace Delvo.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();

    private string SavePath => folder.File(SaveStore.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Stores opened in one test share the console, so a check that it is empty covers them all.
    /// </summary>
    private SaveStore Open(string? path = null) => new(path ?? SavePath, console);

    [Fact]
    public void A_frame_that_saves_several_lists_writes_the_file_once()
    {
        var store = Open();
        using var runtime = new GameSetup { ContentDir = folder.Path, SaveStore = store }.Open();
        runtime.CreateElement("Saver").AddComponent(new SavesOnItsSecondFrame(store));
        runtime.Step(0.016f);
        // Read after the first frame, so writes made while starting up are not counted against the
        // second.
        var writes = store.FileWrites;
        runtime.Step(0.016f);

        // The second frame makes three saves, and the runtime has to gather them into a single
        // write.
        Assert.Equal(writes + 1, store.FileWrites);
        var reopened = Open();
        Assert.Equal([4], reopened.Load("items", []));
        Assert.Equal([5], reopened.Load("flags", []));
        Assert.True(reopened.Load("started", false));
    }

    private sealed class SavesOnItsSecondFrame(SaveStore store) : Component
    {
        private int frames;

        protected override void OnFrame()
        {
            // Counts before comparing, so the first frame saves nothing and the saves happen
            // exactly once, on the second.
            if (++frames == 2)
            {
                store.Save("items", new[] { 4 });
                store.Save("flags", new[] { 5 });
                store.Save("started", true);
            }
        }
    }

    [Fact]
    public void Values_survive_a_second_store_on_the_same_file()
    {
        var hundred = Enumerable.Range(0, 100).Select(i => i % 3).ToArray();
        var twoHundred = Enumerable.Range(-100, 200).ToArray();
        var first = Open();
        first.Save("opened", true);
        first.Save("closed", false);
        first.Save("items", hundred);
        first.Save("flags", twoHundred);
        first.Save("empty", Array.Empty<int>());
        first.Save("extremes", new[] { int.MinValue, 0, int.MaxValue });
        // Saves this key a second time; the later value has to win in the file.
        first.Save("opened", false);

        var second = Open();

        // The default is the opposite of the stored value, so false can only come from the file.
        Assert.False(second.Load("opened", true));
        Assert.False(second.Load("closed", true));
        Assert.Equal(hundred, second.Load("items", []));
        Assert.Equal(twoHundred, second.Load("flags", []));
        // A stored empty list is a value of its own and must not be taken for a missing key, which
        // would give [9].
        Assert.Empty(second.Load("empty", [9]));
        Assert.Equal(new[] { int.MinValue, 0, int.MaxValue }, second.Load("extremes", []));
        // Seven saves but six keys, as "opened" was saved twice.
        Assert.Equal(6, second.Snapshot().Count);
        Assert.Empty(console.ToString());
    }

    [Fact]
    public void A_list_of_different_length_replaces_the_old_one()
    {
        var store = Open();
        store.Save("l", new[] { 1, 2, 3 });
        store.Save("l", new[] { 4 });
        // A List<int> is accepted as well as an array, and lengths go from 3 to 1 to 2, so neither
        // leftovers nor padding would go unnoticed.
        store.Save("l", new List<int> { 5, 6 });

        Assert.Equal(new[] { 5, 6 }, Open().Load("l", []));
    }

    [Fact]
    public void The_file_is_one_compact_json_object_in_format_1()
    {
        var store = Open();
        store.Save("key", true);
        store.Save("other", new[] { 1, 0, 2 });

        // Pins the exact text: format first, keys in the order they were saved, no spaces.
        Assert.Equal("""{"format":1,"values":{"key":true,"other":[1,0,2]}}""", File.ReadAllText(SavePath, Encoding.UTF8));
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    /// <summary>
    /// Quotes, backslashes and line breaks need escaping in JSON, and the empty string is a key
    /// like any other.
    /// </summary>
    [Theory]
    [InlineData("quote\"and\\back")]
    [InlineData("日本語のキー")]
    [InlineData("line\nbreak")]
    [InlineData("")]
    public void Keys_with_unusual_characters_round_trip(string key)
    {
        Open().Save(key, new[] { 7 });

        var reopened = Open();
        Assert.Equal(new[] { 7 }, reopened.Load(key, []));
        Assert.Empty(console.ToString());
    }

    [Fact]
    public void A_value_of_the_other_type_or_a_missing_key_gives_the_default()
    {
        var store = Open();
        store.Save("flag", true);
        store.Save("list", new[] { 1 });
        int[] fallback = [42];

        // Assert.Same asks for the caller's own array back, not a copy of it.
        Assert.Same(fallback, store.Load("flag", fallback));
        // Asked with both defaults, because a single check could pass by chance if a list were
        // read as some fixed bool.
        Assert.True(store.Load("list", true));
        Assert.False(store.Load("list", false));
        Assert.True(store.Load("missing", true));
        Assert.Same(fallback, store.Load("missing", fallback));
    }

    [Fact]
    public void Saving_a_key_as_the_other_type_replaces_it()
    {
        var store = Open();
        store.Save("k", true);
        // Bools and lists share one set of keys, so this removes the bool instead of standing
        // beside it.
        store.Save("k", new[] { 3 });

        var reopened = Open();
        Assert.Equal(new[] { 3 }, reopened.Load("k", []));
        Assert.False(reopened.Load("k", false));
    }

    [Fact]
    public void Lists_are_copied_in_and_out()
    {
        var store = Open();
        var source = new[] { 1, 2, 3 };
        store.Save("l", source);
        // Changes the caller's array after the save; the store must have taken its own copy. The
        // two edits below do the same to a loaded list and to one from a snapshot.
        source[0] = 99;

        var loaded = store.Load("l", []);
        loaded[1] = 99;
        var snapshot = (int[])store.Snapshot()["l"];
        snapshot[2] = 99;

        Assert.Equal(new[] { 1, 2, 3 }, store.Load("l", []));
    }

    [Fact]
    public void KeyExists_tells_stored_keys_from_others()
    {
        var store = Open();
        store.Save("b", false);
        store.Save("l", Array.Empty<int>());

        Assert.True(store.KeyExists("b"));
        Assert.True(store.KeyExists("l"));
        // Keys are case-sensitive. The two checks above use false and an empty list to show that a
        // key exists whatever it holds.
        Assert.False(store.KeyExists("B"));
        Assert.False(store.KeyExists("missing"));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        var store = Open();
        store.Save("b", true);
        store.Save("l", new[] { 1 });

        store.DeleteAll();

        Assert.False(store.KeyExists("b"));
        Assert.Empty(store.Snapshot());
        Assert.Empty(Open().Snapshot());
        // The file is rewritten with no values, not deleted.
        Assert.Equal("""{"format":1,"values":{}}""", File.ReadAllText(SavePath));
    }

    [Fact]
    public void Snapshot_holds_bools_and_int_arrays()
    {
        var store = Open();
        store.Save("b", true);
        store.Save("l", new[] { 4, 5 });

        var snapshot = store.Snapshot();

        Assert.Equal(true, snapshot["b"]);
        Assert.Equal(new[] { 4, 5 }, Assert.IsType<int[]>(snapshot["l"]));
    }

    [Fact]
    public void The_folder_is_created_at_the_first_save()
    {
        var path = Path.Combine(folder.Path, "a", "b", SaveStore.FileName);
        var store = Open(path);
        // Opening a store only looks; it creates no folder.
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));

        store.Save("x", true);

        Assert.True(Open(path).Load("x", false));
        Assert.Equal(path, store.FilePath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \n\t ")]
    [InlineData("\uFEFF")]
    public void An_empty_file_is_a_first_start(string content)
    {
        // This encoding adds no byte order mark of its own, so the first case is a file of zero
        // bytes and the third holds nothing but the mark.
        File.WriteAllText(SavePath, content, new UTF8Encoding(false));

        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Empty(console.ToString());
        // Nothing set aside: the file stays, beside the lock every store takes on a save file.
        Assert.Equal([SaveStore.FileName, SaveStore.FileName + ".lock"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_missing_file_is_a_first_start()
    {
        var store = Open();

        Assert.Empty(store.Snapshot());
        Assert.Empty(console.ToString());
        // Not even a lock file appears when there is no save to protect yet.
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_file_written_by_hand_with_a_byte_order_mark_and_indentation_loads()
    {
        // The encoding puts a byte order mark in front, and format comes after the values, so the
        // loader may not rely on the order of the keys.
        File.WriteAllText(SavePath, "{\n  \"values\": { \"a\": [ 1, 2 ], \"b\": true },\n  \"format\": 1\n}\n", new UTF8Encoding(true));

        var store = Open();

        Assert.Equal(new[] { 1, 2 }, store.Load("a", []));
        Assert.True(store.Load("b", false));
        Assert.Empty(console.ToString());
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_matter()
    {
        Open().Save("a", true);
        // Cut off in the middle of a key, as an interrupted write might leave it.
        File.WriteAllText(SavePath + ".tmp", "{\"format\":1,\"val");

        var store = Open();
        Assert.True(store.Load("a", false));
        // This save has to get past the leftover, and the temporary path must be free afterwards.
        store.Save("b", true);

        Assert.True(Open().Load("b", false));
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Empty(console.ToString());
    }
}
