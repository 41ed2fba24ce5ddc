using Delvo.Game.Progress;
using Delvo.Game.Stage;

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
}
