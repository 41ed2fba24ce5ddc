using Delvo.Game.Progress;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The check that views agree with progress, on the game's own scene: the door wall with its plaque's panels drawn
/// agrees with the plaque; without them, the change is reported with the step, the view, its close-up and the flag.
/// An exemption that excuses nothing is reported too, whether the view now shows the change or the change never came.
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

    [Fact]
    public void AnExemptionThatExcusesNothingIsReported()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        var truth = new ViewTruth(() => runtime, StageNames.Of(Content),
        [
            ("01_03", "01_03_01", "LogicFlag007", "the panel is too small to see"),
            ("01_03", "01_03_01", "LogicFlag009", "the bottom panel is hidden"),
            ("01_03", "01_03_01", "Item013", "the blue leaf is out of sight"),
        ]);
        truth.After("21");
        PlaceBlueLeaf((LogicStatus)(int)Item.BlueLeaf);
        Assert.Empty(truth.After("22"));   // the wall draws the blue panel, as the plaque does

        Assert.Equal(
        [
            "the exemption of 01_03 for LogicFlag007 in 01_03_01 (\"the panel is too small to see\") is no longer needed: 01_03 shows LogicFlag007 (PlaqueTopPlate) (None → holds Item013 (BlueLeaf)) after step 22, as its close-up 01_03_01 does",
            "the exemption of 01_03 for LogicFlag009 in 01_03_01 (\"the bottom panel is hidden\") excused nothing: no step changed it while 01_03_01 showed it and 01_03 did not",
            "the exemption of 01_03 for Item013 in 01_03_01 (\"the blue leaf is out of sight\") excused nothing: no step changed it while 01_03_01 showed it and 01_03 did not",
        ], truth.Unneeded());
    }
}
