using Delvo.Engine.Automation;
using Delvo.Game.Autoplay;

namespace Delvo.Game.Tests.Autoplay;

/// <summary>
/// The hunt for dead ends: a seeded wanderer over the real game finds nothing wrong and the solver finishes every
/// copy of its state; over a stage with a dead end, it finds the dead end, and the finding replays.
/// </summary>
public sealed class WandererTests
{
    private static readonly Lazy<PlayContent> Real = new(() => PlayContent.Load(Path.Combine(AppContext.BaseDirectory, "content")));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AWanderOverTheRealGameFindsNothingAndTheSolverFinishesEveryCopy(int seed)
    {
        var report = new Wanderer(Real.Value, new WanderOptions { Seed = seed, Events = 1200, Every = 400 }).Run();

        Assert.True(report.Clean, report.ToString());
        Assert.Equal(6, report.Handed);   // at 400, 800 and 1200: the state as it is and the state restored
        Assert.True(report.States > 20 && report.Taps > 1200, $"the wander hardly played: {report}");
    }

    [Fact]
    public void AWanderIsTheSameForTheSameSeed()
    {
        var options = new WanderOptions { Seed = 7, Events = 300, Every = 300 };

        var first = new Wanderer(Real.Value, options).Run();
        var second = new Wanderer(Real.Value, options).Run();

        Assert.Equal((first.Taps, first.Frames, first.States), (second.Taps, second.Frames, second.States));
    }

    [Fact]
    public void TheHuntFindsAStagesDeadEndAndItsFindingReplays()
    {
        using var stage = new DeadEndStage();

        var report = new Wanderer(stage.Content, new WanderOptions { Seed = 1, Events = 3000, Every = 25 }).Run();

        var deadEnd = report.Findings.FirstOrDefault(f => f.Kind == WanderFinding.DeadEnd);
        Assert.True(deadEnd is not null, $"no dead end found: {report}");
        Assert.Contains("DoorOpened is not cleared", deadEnd.Message);
        Assert.Contains("tap Game/Rooms/Well/Shaft", deadEnd.Script);

        // Its save file and taps bring the game to the same place, and the solver is stuck there too.
        var folder = Directory.CreateTempSubdirectory("delvo-dead-end-").FullName;
        try
        {
            var save = Path.Combine(folder, "save.json");
            if (deadEnd.Started is not null)
            {
                File.WriteAllBytes(save, deadEnd.Started);
            }
            using var session = new PlaySession(stage.Content, save);
            var errors = new StringWriter();
            new ScriptRunner(session.Runtime, new HeadlessScriptHost(session.Runtime), TextWriter.Null, errors).Run(new StringReader(string.Join('\n', deadEnd.Script)));
            Assert.Equal("", errors.ToString());
            var outcome = new Solver(stage.Content.Walkthrough).Solve(session.Player);
            Assert.False(outcome.Solved);
            Assert.Equal((2, 2), (outcome.Row, outcome.Step));
            Assert.Contains("DoorOpened is not cleared", outcome.Reason);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheSameStageWithoutItsDeadEndWandersClean()
    {
        using var stage = new DeadEndStage(wellKeepsKey: true);

        var report = new Wanderer(stage.Content, new WanderOptions { Seed = 1, Events = 400, Every = 25 }).Run();

        Assert.True(report.Clean, report.ToString());
        Assert.True(report.Wins > 0, $"the wander never rang the bell: {report}");
    }
}
