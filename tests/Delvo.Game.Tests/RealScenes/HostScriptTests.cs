using Delvo.Engine.Automation;
using Delvo.Game.Progress;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The walkthrough scripts in scripts/ are how anyone watches the game being played in the real window; here
/// they are played without a window on the real scene files, so a change to the scene that would break them
/// shows up at once. Screenshots and dumps only look: they are left out.
/// </summary>
public sealed class HostScriptTests : RealSceneTest
{
    [Fact]
    public void TheBedroomScriptPlaysFromNewGameToTheHallWithEveryTapOnItsElement()
    {
        var errors = Play("bedroom-walkthrough.txt");

        Assert.Equal("", errors);
        Assert.True(DataManager.Instance.IsClearFlag(LogicFlags.LogicFlag010));
        Assert.Equal("02_03", CurrentRoom());
    }

    /// <summary>Plays scripts/<paramref name="name"/>; returns what the runner reported (failures and warnings).</summary>
    private string Play(string name)
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "scripts", name))
            .Where(l => !l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal) && !l.TrimStart().StartsWith("dump ", StringComparison.Ordinal));
        var errors = new StringWriter();
        new ScriptRunner(runtime, new HeadlessScriptHost(runtime), TextWriter.Null, errors).Run(new StringReader(string.Join('\n', lines)));
        return errors.ToString();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Delvo.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root (Delvo.sln) is not above " + AppContext.BaseDirectory);
    }
}
