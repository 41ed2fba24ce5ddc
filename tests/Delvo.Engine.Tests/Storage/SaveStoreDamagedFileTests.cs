/*
 * Checks what SaveStore does when its file cannot be understood: it moves the file aside under a
 * name with the time, reports one line and starts empty. Each test puts content at SavePath before
 * calling Open, because reading, moving and reporting all happen in the constructor. The fixed
 * clock makes the new name predictable, and the captured console shows what the player is told.
 */
using System.Text;
using Delvo.Engine.Storage;

namespace Delvo.Engine.Tests.Storage;

public sealed class SaveStoreDamagedFileTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 1, 2, 3, 4, 5);
    /// <summary>
    /// Spells out Now as year, month, day, then hour, minute, second; the two constants must change
    /// together.
    /// </summary>
    private const string DamagedName = "save.damaged-20240102-030405.json";

    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();

    private string SavePath => folder.File(SaveStore.FileName);

    public void Dispose() => folder.Dispose();

    private SaveStore Open() => new(SavePath, console, () => Now);

    /// <summary>
    /// Splitting at "\n" can leave a "\r" at the end of a line where the platform writes both, so
    /// exact comparisons trim it first.
    /// </summary>
    private string[] ConsoleLines() => console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The text names the row and the bytes become the file. Several rows are valid JSON that
    /// breaks a rule of the format, such as 2147483648, one more than an int can hold. The comment
    /// row needs its line break, or the rest of the object would belong to the comment. The invalid
    /// UTF-8 rows are joined from raw bytes because encoding a string would give valid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "garbage", [0xFF, 0x00, 0x13, 0x37, (byte)'x', 0x80, 0x81] },
        { "plain text", Encoding.UTF8.GetBytes("hello, I am not a save\n") },
        { "truncated JSON", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":true,"b":[1,2""") },
        { "truncated inside a word", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":tr""") },
        { "JSON array at top", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "JSON number at top", Encoding.UTF8.GetBytes("1") },
        { "a text value", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":"yes"}}""") },
        { "a number value", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":1}}""") },
        { "a null value", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":null}}""") },
        { "an object value", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":{"b":true}}}""") },
        { "text in a list", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":[1,"2"]}}""") },
        { "a fraction in a list", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":[1.5]}}""") },
        { "a number too big for a list", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":[2147483648]}}""") },
        { "a list inside a list", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":[[1]]}}""") },
        { "values not an object", Encoding.UTF8.GetBytes("""{"format":1,"values":[true]}""") },
        { "no format", Encoding.UTF8.GetBytes("""{"values":{"a":true}}""") },
        { "no values", Encoding.UTF8.GetBytes("""{"format":1}""") },
        { "an unknown format", Encoding.UTF8.GetBytes("""{"format":2,"values":{}}""") },
        { "an unexpected entry", Encoding.UTF8.GetBytes("""{"format":1,"values":{},"extra":true}""") },
        { "a key twice", Encoding.UTF8.GetBytes("""{"format":1,"values":{"a":true,"a":false}}""") },
        { "more after the object", Encoding.UTF8.GetBytes("""{"format":1,"values":{}} {}""") },
        { "a comment", Encoding.UTF8.GetBytes("""{"format":1, // note""" + "\n" + "\"values\":{}}") },
        { "invalid UTF-8 in a key", [.. "{\"format\":1,\"values\":{\""u8, 0xC3, 0x28, .. "\":true}}"u8] },
        { "invalid UTF-8 in a text value", [.. "{\"format\":1,\"values\":{\"a\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_unchanged_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(SavePath, content);

        var store = Open();

        var kept = folder.File(DamagedName);
        // The file has to be moved, not copied, and opening must not write a new one in its place.
        Assert.False(File.Exists(SavePath), what);
        // Comparing bytes rather than text proves that even content that cannot be decoded
        // survives unchanged.
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Empty(store.Snapshot());
        var line = Assert.Single(ConsoleLines());
        Assert.Contains(SavePath, line);
        Assert.Contains(kept, line);
    }

    [Fact]
    public void The_message_names_the_line_and_what_is_wrong()
    {
        // "door" stands on the fourth line of this text, which is the line the message must give.
        File.WriteAllText(SavePath, "{\n  \"format\": 1,\n  \"values\": {\n    \"door\": \"open\"\n  }\n}\n");

        Open();

        var line = Assert.Single(ConsoleLines());
        Assert.Equal(
            $"Delvo: the save file {SavePath} could not be read (\"door\" holds text, not true/false or a list of whole numbers, at line 4); it was kept as {folder.File(DamagedName)} and the game starts fresh.",
            line.TrimEnd('\r'));
    }

    [Fact]
    public void A_syntax_error_reports_its_line()
    {
        File.WriteAllText(SavePath, "{\n\"format\": 1,\n\"values\": {\n\"a\": true,\n\"b\": tru\n}}");

        Open();

        Assert.Contains(", at line 5)", Assert.Single(ConsoleLines()));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_counter()
    {
        // Takes the name the store would choose first, so it must add "-2" before the extension
        // instead of overwriting the earlier file. "[]" counts as damaged because the top level
        // must be an object.
        File.WriteAllText(folder.File(DamagedName), "earlier");
        File.WriteAllText(SavePath, "[]");

        Open();

        Assert.Equal("earlier", File.ReadAllText(folder.File(DamagedName)));
        Assert.Equal("[]", File.ReadAllText(folder.File("save.damaged-20240102-030405-2.json")));
    }

    [Fact]
    public void After_a_damaged_file_the_game_saves_normally_and_the_kept_copy_stays()
    {
        File.WriteAllText(SavePath, "not json");
        var store = Open();

        store.Save("a", true);

        // A second store reads the file from disk, and the default is false, so true can only come
        // from what was saved. Its output is discarded to keep the line count below about the
        // first store.
        Assert.True(new SaveStore(SavePath, TextWriter.Null).Load("a", false));
        Assert.Equal("not json", File.ReadAllText(folder.File(DamagedName)));
        Assert.Single(ConsoleLines());
    }

    [Fact]
    public void A_save_path_that_cannot_be_read_or_set_aside_is_never_overwritten()
    {
        // A folder where the file should be can be neither read nor moved as a file.
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "inside"), "keep me");

        var store = Open();
        // Saving must neither throw nor touch the folder; the value is then held in memory only,
        // as the Load below shows.
        store.Save("a", true);

        Assert.Equal("keep me", File.ReadAllText(Path.Combine(SavePath, "inside")));
        Assert.True(store.Load("a", false));
        // Opening and saving together give a single line, so the failed save adds no second
        // report.
        Assert.Contains(SavePath, Assert.Single(ConsoleLines()));
    }
}
