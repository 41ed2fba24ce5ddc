namespace Delvo.Game.Tests.RealScenes;

/// <summary>
/// The arrows on the screen are those of the view shown, also when a view is shown by itself (a script's view
/// shots, the check that draws every view) rather than moved to.
/// </summary>
public sealed class ViewArrowsTests : RealSceneTest
{
    public static TheoryData<string, bool, bool, bool> Views => new()
    {
        { "01_02", true, false, true },        // a wall: left and right
        { "01_02_01_04", false, true, false }, // a close-up: down only
        { "03_01", true, true, true },         // the study: round the two walls, and down to the hall
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void AViewShownByItselfShowsItsOwnArrows(string view, bool left, bool down, bool right)
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        var bed = runtime.Find($"{Rooms}/01_01")!;
        bed.SetActive(false);
        runtime.Find($"{Rooms}/{view}")!.SetActive(true);

        Assert.Equal((left, down, right), (Shown("Main/Game/UI/LeftArrow"), Shown("Main/Game/UI/DownArrow"), Shown("Main/Game/UI/RightArrow")));

        runtime.Find($"{Rooms}/{view}")!.SetActive(false);
        bed.SetActive(true);
        Assert.Equal((true, false, true), (Shown("Main/Game/UI/LeftArrow"), Shown("Main/Game/UI/DownArrow"), Shown("Main/Game/UI/RightArrow")));
    }
}
