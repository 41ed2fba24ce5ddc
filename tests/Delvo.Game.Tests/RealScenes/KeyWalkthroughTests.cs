using Delvo.Engine.Automation;
using Delvo.Engine.Input;
using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The whole game with the keyboard alone and with a controller alone: scripts/keyboard-walkthrough.txt and
/// scripts/pad-walkthrough.txt, made from the tap walkthrough, played without a window on the real scenes; and their
/// landscape twins, made and played on the landscape canvas of a wide window.
/// </summary>
public sealed class KeyWalkthroughTests : RealSceneTest
{
    [Theory]
    [InlineData(KeyScriptDevice.Keyboard, false)]
    [InlineData(KeyScriptDevice.Pad, false)]
    [InlineData(KeyScriptDevice.Keyboard, true)]
    [InlineData(KeyScriptDevice.Pad, true)]
    public void TheWholeGamePlaysToTheClearDialogWithOneDeviceAlone(KeyScriptDevice device, bool landscape)
    {
        var script = KeyScriptWriter.ScriptFile(device, landscape);
        var press = device == KeyScriptDevice.Pad ? "pad" : "key";
        var commands = ScriptLines(script).Select(l => l.Trim()).Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split(' ')[0]).ToHashSet();
        var settings = runtime.Settings.ToJson();
        runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);

        var errors = PlayScript(script);

        Assert.Equal("", errors);
        Assert.Equal([press, "wait"], commands.Order());                 // no tap, no hover, no other device
        Assert.True(DataManager.Instance.IsClearFlag(Flag.GrandmaHasFish));
        Assert.True(Shown("Main/Title"));                                 // the clear dialog's button, then the title
        Assert.Equal(settings, runtime.Settings.ToJson());                // no focus move landed on the options
    }

    [Theory]
    [InlineData(KeyScriptDevice.Keyboard, false)]
    [InlineData(KeyScriptDevice.Pad, false)]
    [InlineData(KeyScriptDevice.Keyboard, true)]
    [InlineData(KeyScriptDevice.Pad, true)]
    public void TheScriptsAreTheOnesTheTapWalkthroughMakesNow(KeyScriptDevice device, bool landscape)
    {
        runtime.SetCanvas(landscape ? CanvasSize.Landscape : CanvasSize.Portrait);
        var made = new KeyScriptWriter(runtime, new HeadlessScriptHost(runtime), device)
            .Script(ScriptRunner.ReadLines(ScriptPath("game-walkthrough.txt")), "game-walkthrough.txt");

        var committed = File.ReadAllLines(ScriptPath(KeyScriptWriter.ScriptFile(device, landscape)));

        // A difference means the tap walkthrough or the scenes changed since: make the script again as its head says.
        Assert.Equal(string.Join('\n', committed), string.Join('\n', made));
    }
}
