using Delvo.Game.Autoplay;

namespace Delvo.Game.Tests.Autoplay;

/// <summary>
/// The search over the stage's progress: over the real game it closes the space with the clear reachable from
/// every state and the bar never holding more than five items; over a stage with a dead end it names the states
/// from which the clear cannot be reached.
/// </summary>
public sealed class ProgressSearchTests
{
    [Fact]
    public void EveryStateTheRealGameCanReachLeadsToTheClear()
    {
        var report = new ProgressSearch(PlayContent.Load(Path.Combine(AppContext.BaseDirectory, "content"))).Run();

        Assert.True(report.Complete && report.Stuck.Count == 0, report.ToString());
        Assert.True(report.States > 400, report.ToString());
        Assert.True(report.MostHeld <= 5, $"the bar holds {report.MostHeld} items at once: one more would leave no slot for a pick-up");
    }

    [Fact]
    public void AStagesDeadEndIsFoundWithTheStatesItTraps()
    {
        using var stage = new DeadEndStage();

        var report = new ProgressSearch(stage.Content).Run(everyTap: true);

        Assert.True(report.Complete, report.ToString());
        Assert.Equal(["held []; used [WindUpKey]; cleared []"], report.Stuck);
    }

    [Fact]
    public void TheSameStageWithoutItsDeadEndHasNone()
    {
        using var stage = new DeadEndStage(wellKeepsKey: true);

        var report = new ProgressSearch(stage.Content).Run(everyTap: true, solveEach: true);

        Assert.True(report.Complete && report.Stuck.Count == 0 && report.Unsolved.Count == 0, report.ToString());
        Assert.Equal(report.States, report.Solved);
    }
}
