/*
 * Runs the host's autoplay commands in-process through Launcher.Run and checks the exit code
 * together with the captured text. The tests expect 0 for success, 1 when a command ran but did
 * not reach its goal, and 2 when the command line was refused. Saves and scripts go into a
 * temporary folder that belongs to the test instance and is deleted by Dispose.
 */
using System.Text.Json;

namespace Delvo.Desktop.Tests.Unit;

/// <summary>The host's commands that play the game by themselves: <c>solve</c> and <c>walkthrough-script</c>.</summary>
public sealed class AutoplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so none of them shares this
    /// folder with another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("delvo-autoplay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Gives the command its own writers, so normal output and errors can be checked apart without
    /// touching the console.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Launcher.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A save file of a game begun, with the fish marked used before it was ever caught.</summary>
    private string FishGoneSave()
    {
        // Entry 35 is the only status that is not zero, and it is what leaves the game impossible
        // to finish: solving from this save stops at step 60.
        var status = new int[100];
        status[35] = 2;
        var path = Path.Combine(dir, "save.json");
        File.WriteAllText(path, JsonSerializer.Serialize(new
        {
            format = 1,
            values = new Dictionary<string, object>
            {
                ["item_belonging"] = Enumerable.Repeat(-1, 6).ToArray(),
                ["item_status"] = status,
                ["flag_status"] = new int[200],
                ["is_data_created"] = true,
                ["is_game_started"] = true,
            },
        }));
        return path;
    }

    [Fact]
    public void SolveFinishesANewGameAndWritesWhatItDidAsAScript()
    {
        var script = Path.Combine(dir, "solved.txt");

        var (code, output, _) = Run("solve", "--out", script);

        Assert.Equal(0, code);
        Assert.Contains("from a new game: solved: 56 steps", output);
        // The first line is not checked; the opening tap is expected on the second, and the later
        // tap may stand anywhere.
        var lines = File.ReadAllLines(script);
        Assert.Equal("tap Main/Title/StartButton", lines[1]);
        Assert.Contains("tap Main/Game/Rooms/02_03_01_01/Inputs/Answer", lines);
    }

    [Fact]
    public void SolveFromAStuckSaveSaysTheRowTheStepAndWhyAndLeavesTheFileAlone()
    {
        var save = FishGoneSave();
        // The exact bytes are kept, so even a rewrite with equal content but other formatting
        // would be noticed.
        var before = File.ReadAllBytes(save);

        var (code, output, _) = Run("solve", "--save", save);

        Assert.Equal(1, code);
        Assert.Contains("stuck at hint row 42, step 60: step 60 (walkthrough.yaml:", output);
        Assert.Contains("no way from 02_03_01 to 02_03_01_01", output);
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    [Fact]
    public void SolveGoesOnFromWhereAScriptLeavesTheGame()
    {
        var script = Path.Combine(dir, "start.txt");
        // Plays only the opening, so the solver has to carry on from a game already under way.
        File.WriteAllText(script, "tap Main/Title/StartButton\nwait 3\ntap Main/Game/Rooms/01_01/Pillow\ntap Main/Game/Rooms/01_01_01/Pillow\n");

        var (code, output, _) = Run("solve", "--script", script);

        Assert.Equal(0, code);
        Assert.Contains($"from a new game after {script}: solved", output);
    }

    /// <summary>
    /// Each row must end with code 2 and name its reason on the error stream. The rows cover
    /// missing values, options that exclude or require each other, and values out of range, such as
    /// step 61 of 60 or the backward range 5-1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "solve", "--save" }, "--save needs a value")]
    [InlineData(new[] { "solve", "--seed", "1" }, "unknown option '--seed'")]
    [InlineData(new[] { "solve", "--save", "a.json", "--data-dir", "b" }, "not both")]
    [InlineData(new[] { "solve", "--save", "/nonexistent/save.json" }, "there is no save file /nonexistent/save.json")]
    [InlineData(new[] { "walkthrough-script", "--to", "61" }, "--to wants a step from 1 to 60, not '61'")]
    [InlineData(new[] { "walkthrough-script", "--from", "24" }, "--from and --include go together")]
    [InlineData(new[] { "wander", "--events", "100" }, "wander needs --seed N or --seeds FIRST-LAST")]
    [InlineData(new[] { "wander", "--seeds", "5-1" }, "--seeds wants FIRST-LAST, such as 1-20, not '5-1'")]
    [InlineData(new[] { "wander", "--seed", "1", "--every", "0" }, "--every wants a positive whole number, not '0'")]
    [InlineData(new[] { "search", "--limit", "many" }, "--limit wants a positive whole number, not 'many'")]
    public void AMistakeOnTheCommandLineIsRefusedWithTheReason(string[] args, string reason)
    {
        var (code, _, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void WanderSaysWhatItDidAndSucceedsWhenItFoundNothing()
    {
        // The output folder is named but not created here, so its absence afterwards shows that a
        // run without findings writes nothing.
        var (code, output, _) = Run("wander", "--seed", "3", "--events", "60", "--every", "30", "--out", Path.Combine(dir, "found"));

        Assert.Equal(0, code);
        Assert.Contains("seed 3: 60 events", output);
        Assert.Contains("solver 4/4; 0 findings", output);
        Assert.False(Directory.Exists(Path.Combine(dir, "found")));   // nothing found, nothing written
    }

    [Fact]
    public void SearchStoppedAtItsLimitSaysSoAndFails()
    {
        // The arguments are valid, so giving up after the limit yields 1 and not the 2 of a
        // refused command line.
        var (code, output, _) = Run("search", "--limit", "3");

        Assert.Equal(1, code);
        Assert.Contains("(stopped at the limit)", output);
    }

    [Fact]
    public void WalkthroughScriptWritesTheStepsUpToTheOneAsked()
    {
        // The --to step is included: step 3 is written and step 4 is not. The --shots value
        // becomes the start of each screenshot path.
        var (code, output, _) = Run("walkthrough-script", "--to", "3", "--shots", "shots/x");

        Assert.Equal(0, code);
        Assert.Contains("# 3. The knob goes on the chest's lower drawer, which opens.", output);
        Assert.Contains("screenshot shots/x/03-01_04_01_01.png", output);
        Assert.DoesNotContain("# 4.", output);
    }
}
