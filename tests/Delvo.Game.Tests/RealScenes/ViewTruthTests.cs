using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The check that views agree with progress, on the game's own scene: the door wall with its plaque's panels drawn
/// agrees with the plaque; without them, the change is reported with the step, the view, its close-up and the flag.
/// </summary>
public sealed class ViewTruthTests : RealSceneTest
{
    [Fact]
    public void AWallThatDoesNotDrawWhatItsCloseUpShowsIsReportedByStepViewAndFlag()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        var truth = new ViewTruth(() => runtime, StageNames.Of(Content));
        Assert.Empty(truth.After("21"));

        PlaceBlueLeaf(LogicStatus.None);
        Assert.Empty(truth.After("22"));

        foreach (var panel in new[] { "TopBlue", "TopRed", "TopYellow" })
        {
            runtime.Destroy(runtime.Find($"{Rooms}/01_03/{panel}")!);
        }
        PlaceBlueLeaf(LogicStatus.None);
        Assert.Empty(truth.After("22"));   // the blue leaf taken back: the plaque and the wall both show an empty recess
        PlaceBlueLeaf((LogicStatus)(int)Item.BlueLeaf);
        var problem = Assert.Single(truth.After("22"));
        Assert.Equal("after step 22: 01_03 does not show LogicFlag007 (PlaqueTopPlate) (None → holds Item013 (BlueLeaf)), which its close-up 01_03_01 shows", problem);
        Assert.Equal("01_01", CurrentRoom());   // the check enters every view, and shows the one that was shown again
    }

    private static void PlaceBlueLeaf(LogicStatus onTop)
    {
        Data.SaveItemStatus(Item.BlueLeaf, onTop == LogicStatus.None ? ItemStatus.Belonging : ItemStatus.Used);
        Data.SaveFlagStatus(Flag.PlaqueTopPlate, onTop);
    }
}
