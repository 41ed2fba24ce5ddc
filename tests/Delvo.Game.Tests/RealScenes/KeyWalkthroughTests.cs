using Delvo.Engine.Automation;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The whole game with the keyboard alone and with a controller alone: scripts/keyboard-walkthrough.txt and
/// scripts/pad-walkthrough.txt, made from the tap walkthrough, played without a window on the real scenes.
/// </summary>
public sealed class KeyWalkthroughTests : RealSceneTest
{
    [Theory]
    [InlineData("keyboard-walkthrough.txt", "key")]
    [InlineData("pad-walkthrough.txt", "pad")]
    public void TheWholeGamePlaysToTheClearDialogWithOneDeviceAlone(string script, string press)
    {
        var commands = ScriptLines(script).Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split(' ')[0]).ToHashSet();

        var errors = PlayScript(script);

        Assert.Equal("", errors);
        Assert.Equal([press, "wait"], commands.Order());                 // no tap, no hover, no other device
        Assert.True(DataManager.Instance.IsClearFlag(Flag.GrandmaHasFish));
        Assert.True(Shown("Main/Title"));                                 // the clear dialog's button, then the title
    }

    [Theory]
    [InlineData(KeyScriptDevice.Keyboard)]
    [InlineData(KeyScriptDevice.Pad)]
    public void TheScriptsAreTheOnesTheTapWalkthroughMakesNow(KeyScriptDevice device)
    {
        var made = new KeyScriptWriter(runtime, new HeadlessScriptHost(runtime), device)
            .Script(ScriptRunner.ReadLines(ScriptPath("game-walkthrough.txt")), "game-walkthrough.txt");

        var committed = File.ReadAllLines(ScriptPath(KeyScriptWriter.ScriptFile(device)));

        // A difference means the tap walkthrough or the scenes changed since: make the script again as its head says.
        Assert.Equal(string.Join('\n', committed), string.Join('\n', made));
    }
}
