using System.Text.RegularExpressions;
using Delvo.Game.Autoplay;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The walkthrough scripts in scripts/ are how anyone watches the game being played in the real window. They are
/// made from content/walkthrough.yaml; here they are made again and compared with the committed files, and played
/// without a window on the real scene files, so a change to the walkthrough or the scenes that leaves them behind
/// shows up at once. Screenshots and dumps only look: they are left out of the plays.
/// </summary>
public sealed partial class HostScriptTests : RealSceneTest
{
    [Fact]
    public void TheBedroomScriptPlaysFromNewGameToTheHallWithEveryTapOnItsElement()
    {
        var errors = PlayScript("bedroom-walkthrough.txt");

        Assert.Equal("", errors);
        Assert.True(DataManager.Instance.IsClearFlag(Flag.BedroomDoorUnlocked));
        Assert.Equal("02_03", CurrentRoom());
    }

    [Fact]
    public void TheWholeGameScriptPlaysFromNewGameThroughTheClearDialogToTheTitle()
    {
        var errors = PlayScript("game-walkthrough.txt");

        Assert.Equal("", errors);
        Assert.True(DataManager.Instance.IsClearFlag(Flag.GrandmaHasFish));
        Assert.True(Shown("Main/Title"));   // the clear dialog's button leads back to the title
    }

    /// <summary>Every script whose header says it is made from the walkthrough is what the walkthrough makes now.</summary>
    [Fact]
    public void TheScriptsMadeFromTheWalkthroughAreInStepWithIt()
    {
        var content = PlayContent.Load(Content);
        var made = Directory.GetFiles(Path.Combine(Repository.Root(), "scripts"), "*.txt")
            .Select(file => (File: file, Command: File.ReadLines(file).Take(8).FirstOrDefault(l => l.Contains(WalkthroughScript.CommandStart, StringComparison.Ordinal))))
            .Where(f => f.Command is not null)
            .ToList();
        Assert.Contains(made, f => f.File.EndsWith("game-walkthrough.txt", StringComparison.Ordinal));
        Assert.Contains(made, f => f.File.EndsWith("bedroom-walkthrough.txt", StringComparison.Ordinal));
        foreach (var (file, command) in made)
        {
            var options = CommandOptions().Matches(command!).ToDictionary(m => m.Groups["name"].Value, m => m.Groups["value"].Value);
            int? Step(string name) => options.TryGetValue(name, out var n) ? int.Parse(n, System.Globalization.CultureInfo.InvariantCulture) : null;
            var expected = WalkthroughScript.Make(content, new WalkthroughScriptOptions(options["shots"], options["out"])
            {
                FirstStep = Step("from") ?? 1,
                LastStep = Step("to"),
                Include = options.GetValueOrDefault("include"),
            });
            Assert.True(expected == File.ReadAllText(file), $"{options["out"]} is out of step with content/walkthrough.yaml; make it again with: {command!.TrimStart('#', ' ')}");
        }
    }

    [GeneratedRegex(@"--(?<name>from|include|to|shots|out) (?<value>\S+)")]
    private static partial Regex CommandOptions();
}
