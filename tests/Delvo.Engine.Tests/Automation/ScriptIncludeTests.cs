/*
 * Plays scripts that include other scripts, written as real files into the fixture's temporary
 * folder, and checks the order of play, the reported failures and the flattened text from
 * ScriptRunner.ReadLines. The scene has two buttons, A and B, whose tap counts show which lines
 * were played. RunFile returns the number of failures, and a failing line does not end the script
 * that holds it.
 */
using Delvo.Engine.Automation;

namespace Delvo.Engine.Tests.Automation;

/// <summary><c>include FILE</c>: a script played in another's place, its path relative to the including script.</summary>
public sealed class ScriptIncludeTests : IDisposable
{
    /// <summary>
    /// Counts start empty for each test, as xUnit makes a new instance of the class per test.
    /// </summary>
    private readonly TapCounter taps = new();
    private readonly ScriptFixture f;

    public ScriptIncludeTests()
    {
        f = new ScriptFixture(b =>
        {
            taps.Button(b, "A", new(-100, 0), new(50, 50));
            taps.Button(b, "B", new(100, 0), new(50, 50));
        });
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Takes a path relative to the temporary folder, creates the folders on the way and returns
    /// the full path. The fixture deletes the whole folder on disposal.
    /// </summary>
    private string Write(string relative, params string[] lines)
    {
        var path = Path.Combine(f.TempDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void An_included_script_plays_in_its_place_its_own_includes_relative_to_itself()
    {
        Write("parts/first.txt", "tap A", "include deeper/second.txt", "tap A");
        Write("parts/deeper/second.txt", "# the second part", "tap B");
        var main = Write("main.txt", "tap B", "include parts/first.txt", "wait 0.5");

        Assert.Equal(0, f.Runner.RunFile(main));

        Assert.Empty(f.ErrorLines);
        Assert.Equal(new Dictionary<string, int> { ["A"] = 2, ["B"] = 2 }, taps.Taps);
        // Four taps of one frame each, then half a second at 60 frames a second. The includes and
        // the comment line take no frame.
        Assert.Equal(4 + 30, f.Runtime.FrameCount);
        // ReadLines puts each included script's lines where its include line stood, and keeps
        // comments.
        Assert.Equal(["tap B", "tap A", "# the second part", "tap B", "tap A", "wait 0.5"], ScriptRunner.ReadLines(main));
    }

    [Fact]
    public void A_failure_in_an_included_script_names_that_script_and_its_line_and_play_goes_on()
    {
        var part = Write("part.txt", "tap A", "tap Nowhere", "tap B");
        var main = Write("main.txt", "include part.txt", "tap Nothing", "tap A");

        Assert.Equal(2, f.Runner.RunFile(main));

        var shown = Path.GetRelativePath(Environment.CurrentDirectory, part);
        Assert.Equal([$"{shown}:2: tap: no element at 'Nowhere'", "script:2: tap: no element at 'Nothing'"], f.ErrorLines);
        Assert.Equal(new Dictionary<string, int> { ["A"] = 2, ["B"] = 1 }, taps.Taps);
    }

    [Fact]
    public void A_missing_script_or_one_that_includes_itself_is_a_failure_of_the_include_line()
    {
        // The file is written first and then moved into the folder its own include names. The text
        // '../folder/loop.txt' differs from the path in main.txt but leads to the same file, so
        // the check has to compare resolved paths.
        Write("loop.txt", "tap A", "include ../folder/loop.txt");
        Directory.CreateDirectory(Path.Combine(f.TempDir, "folder"));
        File.Move(Path.Combine(f.TempDir, "loop.txt"), Path.Combine(f.TempDir, "folder", "loop.txt"));
        var main = Write("main.txt", "include gone.txt", "include folder/loop.txt");

        Assert.Equal(2, f.Runner.RunFile(main));

        var loop = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(f.TempDir, "folder", "loop.txt"));
        Assert.Equal(
            [
                $"script:1: include: no script at 'gone.txt' ({Path.Combine(f.TempDir, "gone.txt")})",
                $"{loop}:2: include: '../folder/loop.txt' includes itself",
            ],
            f.ErrorLines);
        // The loop's first line was played once before its include was refused.
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1 }, taps.Taps);
        // Reading ahead has no list of failures to add to, so the same loop is an exception here.
        Assert.Throws<ScriptException>(() => ScriptRunner.ReadLines(Path.Combine(f.TempDir, "folder", "loop.txt")));
    }

    [Fact]
    public void A_script_read_from_a_stream_includes_from_the_current_folder()
    {
        var part = Write("part.txt", "tap B");
        // The quotes keep the path one argument even if the temporary folder has a space in its
        // name.
        Assert.Equal(0, f.Run($"include \"{part}\""));
        Assert.Equal(new Dictionary<string, int> { ["B"] = 1 }, taps.Taps);
    }

    [Fact]
    public void Played_only_the_screenshots_and_dumps_of_every_script_are_passed_over()
    {
        var dump = Path.Combine(f.TempDir, "state.json");
        Write("part.txt", "screenshot shot.png", $"dump \"{dump}\"", "tap A");
        var main = Write("main.txt", "include part.txt", "screenshot other.png");
        var errors = new StringWriter();
        // The headless host refuses screenshots, so an empty error text proves that they were
        // passed over and not tried. The setting has to reach included scripts too, as part.txt
        // holds one of the screenshots and the dump.
        var runner = new ScriptRunner(f.Runtime, f.Host, TextWriter.Null, errors) { PlayOnly = true };

        Assert.Equal(0, runner.RunFile(main));

        Assert.Equal("", errors.ToString());
        Assert.False(File.Exists(dump));
        Assert.Equal(new Dictionary<string, int> { ["A"] = 1 }, taps.Taps);
    }
}
