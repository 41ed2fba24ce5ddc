/*
 * Puts the save store and the settings store through the same write tests, then tests the
 * AtomicFile methods that keep damaged files. Stores() wraps each store as a function that opens
 * it on a path and returns an action; each call of the action changes a value, so the file has
 * something new to hold. Tests prepare the folder with a link, a leftover file or a blocked path,
 * run the action, and look at the disk and the console. A replaceable opener for the temporary
 * file lets one test fail a write half way.
 */
using System.Text;
using Delvo.Engine.Settings;
using Delvo.Engine.Storage;

namespace Delvo.Engine.Tests.Storage;

/// <summary>
/// The one writer behind the save file and the settings file: each store's writes are atomic replaces that
/// never write through a link, clean up after a failure and report it; damaged files are kept byte for byte.
/// </summary>
public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// Appears in the names of kept files as 20240102-030405.
    /// </summary>
    private static readonly DateTime Now = new(2024, 1, 2, 3, 4, 5);

    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A store that writes one file through the shared writer: open it on a path, make it write.</summary>
    public sealed record Store(string Name, string FileName, Func<string, TextWriter, Func<string, Stream>?, Action> Open)
    {
        /// <summary>
        /// Gives test cases a short name; the text a record generates would print the Open delegate
        /// as well.
        /// </summary>
        public override string ToString() => Name;
    }

    public static TheoryData<Store> Stores() => new()
    {
        new Store("save store", SaveStore.FileName, (path, console, openTemp) =>
        {
            var store = new SaveStore(path, console);
            // Null keeps the store's own way of creating the temporary file, so most tests run the
            // real path.
            if (openTemp is not null)
            {
                store.OpenTempFile = openTemp;
            }
            // Captured by the action and raised at each call: the first write saves [0], the
            // second [1], so two writes never leave the same text.
            var n = 0;
            return () => store.Save("n", [n++]);
        }),
        new Store("settings store", SettingsStore.FileName, (path, console, openTemp) =>
        {
            var store = SettingsStore.Open(path, console);
            if (openTemp is not null)
            {
                store.OpenTempFile = openTemp;
            }
            // Grows by 0.1 per call, to about 0.1 and then 0.2. The two writes a test makes thus
            // differ and stay inside the volume range of 0 to 1.
            var volume = 0f;
            return () => store.Update<AudioSettings>(a => a with { MusicVolume = volume += 0.1f });
        }),
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_link_at_the_temporary_path_is_replaced_never_written_through(Store kind)
    {
        var path = folder.File(kind.FileName);
        var victim = folder.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        // The link is in place before the first write. A writer that simply opened the temporary
        // path would follow it and overwrite the victim.
        File.CreateSymbolicLink(path + ".tmp", victim);
        var write = kind.Open(path, console, null);

        write();

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.False(File.Exists(path + ".tmp"));
        // The finished file must be a regular one: moving the link itself into place would also
        // have left the victim intact.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(new FileInfo(path).Length > 0);
        Assert.Equal("", console.ToString());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_leftover_temporary_file_is_removed_and_the_file_replaced_whole(Store kind)
    {
        var path = folder.File(kind.FileName);
        // Far longer than what a store writes, so reusing the file without emptying it would leave
        // a tail of x characters for the check below to find.
        File.WriteAllText(path + ".tmp", new string('x', 10_000));
        var write = kind.Open(path, console, null);

        write();
        var first = File.ReadAllText(path);
        write();

        Assert.False(File.Exists(path + ".tmp"));
        Assert.DoesNotContain("xxxx", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.NotEqual(first, File.ReadAllText(path));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_write_that_fails_part_way_keeps_the_old_file_removes_its_temporary_file_and_is_reported(Store kind)
    {
        var path = folder.File(kind.FileName);
        var failing = false;
        // The flag is read each time a temporary file is opened, so the first write is real and
        // only the second gets the failing stream.
        var write = kind.Open(path, console, temp => failing ? new FailingStream(temp) : AtomicFile.CreateNew(temp));
        write();
        var before = File.ReadAllBytes(path);

        failing = true;
        // Record.Exception returns null when nothing is thrown: a failed save must not stop the
        // game, only be reported.
        var thrown = Record.Exception(write);

        Assert.Null(thrown);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains("No space left on device", console.ToString());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_file_where_the_folder_should_be_is_reported_not_thrown(Store kind)
    {
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "a file");
        // Opening lies outside the exception check on purpose of the order tested: a store must
        // open on such a path, and only the write has something to report.
        var write = kind.Open(Path.Combine(blocked, kind.FileName), console, null);

        Assert.Null(Record.Exception(write));
        Assert.Contains("is a file, not a folder", console.ToString());
        Assert.Equal("a file", File.ReadAllText(blocked));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_missing_folder_is_made_at_the_first_write(Store kind)
    {
        // Two levels are missing, so the whole chain of folders has to be created.
        var path = Path.Combine(folder.Path, "a", "b", kind.FileName);
        var write = kind.Open(path, console, null);

        write();

        Assert.True(File.Exists(path));
        Assert.Equal("", console.ToString());
    }

    [Fact]
    public void A_file_set_aside_is_moved_byte_for_byte_to_a_free_damaged_name()
    {
        var file = new AtomicFile(folder.File("settings.json"));
        // 0xFF and a lone 0x80 are not valid UTF-8. Keeping the file by way of a string would
        // replace them, and the byte comparison would fail.
        byte[] bytes = [0xFF, 0x00, (byte)'{', 0x80];
        // Occupies the first name for this second, which forces the "-2" that goes before the
        // extension.
        File.WriteAllText(folder.File("settings.damaged-20240102-030405.json"), "earlier");
        File.WriteAllBytes(file.FilePath, bytes);

        // With no bytes handed over, moving the file is the only way to keep it.
        var kept = file.SetAside(Now, bytesRead: null, out var failure);

        Assert.Null(failure);
        Assert.Equal(folder.File("settings.damaged-20240102-030405-2.json"), kept);
        Assert.Equal(bytes, File.ReadAllBytes(kept!));
        Assert.False(File.Exists(file.FilePath));
        Assert.Equal("earlier", File.ReadAllText(folder.File("settings.damaged-20240102-030405.json")));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_is_copied_from_the_bytes_read_and_left_where_it_is()
    {
        // A folder cannot be moved to a file's name with File.Move, so the bytes read are written instead.
        var file = new AtomicFile(folder.File("save.json"));
        Directory.CreateDirectory(file.FilePath);
        byte[] bytes = [1, 2, 3];

        var kept = file.SetAside(Now, bytes, out var failure);

        Assert.Equal(folder.File("save.damaged-20240102-030405.json"), kept);
        Assert.Equal(bytes, File.ReadAllBytes(kept!));
        Assert.True(Directory.Exists(file.FilePath));
        // The failed move is not reported, since the copy made from the bytes preserved the
        // content.
        Assert.Null(failure);
    }

    [Fact]
    public void Without_the_bytes_a_file_that_cannot_be_moved_is_not_kept_and_the_reason_said()
    {
        var file = new AtomicFile(folder.File("save.json"));
        Directory.CreateDirectory(file.FilePath);

        var kept = file.SetAside(Now, bytesRead: null, out var failure);

        Assert.Null(kept);
        Assert.False(string.IsNullOrEmpty(failure));
        // Lists folders as well as files: only the blocking folder remains, with no empty or
        // partial kept file beside it.
        Assert.Equal([file.FilePath], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_copy_kept_leaves_the_file_alone_and_takes_the_next_free_name()
    {
        var file = new AtomicFile(folder.File("save.json"));
        File.WriteAllText(file.FilePath, "now");
        File.WriteAllText(folder.File("save.damaged-20240102-030405.json"), "earlier");

        // The copy is made from the bytes passed in, not from the disk. The file says "now" and
        // the copy says "as read", so the two sources cannot be confused.
        var kept = file.KeepCopy(Now, Encoding.UTF8.GetBytes("as read"), out var failure);

        Assert.Null(failure);
        Assert.Equal(folder.File("save.damaged-20240102-030405-2.json"), kept);
        Assert.Equal("as read", File.ReadAllText(kept!));
        Assert.Equal("now", File.ReadAllText(file.FilePath));
        Assert.Equal("earlier", File.ReadAllText(folder.File("save.damaged-20240102-030405.json")));
    }

    /// <summary>Creates the temporary file like the real one, then fails as a full disk would.</summary>
    private sealed class FailingStream(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write)
    {
        /// <summary>
        /// Both overloads throw, because either may be the one the writer calls. The base
        /// constructor has created the file by then, so there is a temporary file to clean up.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}
