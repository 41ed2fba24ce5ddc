/*
 * Drives the back key through the screen's layers and compares the outcome as a short text.
 * Arrange brings a fresh scene into a named starting state, the test presses back and runs two
 * frames, and State describes what is then showing. Quitting is observed through the fake
 * platform, which records the request. The remaining tests cover sequences of presses: asking,
 * dismissing and confirming the quit question, and leaving a close-up once its sequence has ended.
 */
using Delvo.Game.Inventory;
using Delvo.Game.Stage;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The back key (Escape, the mouse's back button, right-click, a controller's B) on the game's own scenes,
/// one layer at a time: state, back, the state it leads to.</summary>
public sealed class BackLayerTests : RealSceneTest
{
    /// <summary>
    /// Starting states that Arrange can build. The ones beginning with Title stay on the title
    /// screen; the others start a new game first.
    /// </summary>
    public enum Before
    {
        Title,
        TitleWithOptions,
        TitleWithResetQuestion,
        TitleWithQuitQuestion,
        BedWall,
        DeskCloseUp,
        HintOverDeskCloseUp,
        ItemCloseUpOverDeskCloseUp,
        ClearDialog,
        PlateCloseUpWhileItsSequencePlays,
    }

    [Theory]
    [InlineData(Before.Title, "title, quit question")]
    [InlineData(Before.TitleWithOptions, "title")]
    [InlineData(Before.TitleWithResetQuestion, "title")]
    [InlineData(Before.TitleWithQuitQuestion, "title")]
    [InlineData(Before.BedWall, "title")]                            // the interstitial (none ready here), then the title
    [InlineData(Before.DeskCloseUp, "game 01_02")]                   // out as the down arrow goes
    [InlineData(Before.HintOverDeskCloseUp, "game 01_02_01")]
    [InlineData(Before.ItemCloseUpOverDeskCloseUp, "game 01_02_01")]
    [InlineData(Before.ClearDialog, "title")]                        // what its one button does
    [InlineData(Before.PlateCloseUpWhileItsSequencePlays, "game 01_02_01_02")]  // the screen is locked: nothing
    public void BackGoesOneLayerBack(Before before, string after)
    {
        Arrange(before);

        runtime.Input.PressBack();
        Frames(runtime, 2);

        Assert.Equal(after, State());
        // Holds for every row: even from the bare title, one press only opens the question.
        Assert.False(QuitAsked);
    }

    [Fact]
    public void AtTheLastLayerOfTheTitleBackAsksAndTheQuestionQuitsOnlyWhenConfirmed()
    {
        // The first press opens the quit question, the second closes it and the third opens it
        // again, so the Yes button is there to be tapped.
        runtime.Input.PressBack();
        Frames(runtime, 2);
        runtime.Input.PressBack();
        Frames(runtime, 2);
        Assert.Equal("title", State());

        runtime.Input.PressBack();
        Frames(runtime, 2);
        Tap("Main/Title/QuitDialog/Panel/YesButton");

        Assert.True(QuitAsked);
    }

    [Fact]
    public void OnceItsSequenceHasPlayedTheCloseUpIsLeftAsUsual()
    {
        Arrange(Before.PlateCloseUpWhileItsSequencePlays);
        // Ninety frames let the plate's sequence finish and unlock the screen; the same press two
        // frames after the tap does nothing.
        Frames(runtime, 90);

        runtime.Input.PressBack();
        Frames(runtime, 2);

        Assert.Equal("game 01_02_01", State());
    }

    /// <summary>
    /// The cast throws if the runtime was built with a different platform.
    /// </summary>
    private bool QuitAsked => ((Delvo.Engine.Platform.FakePlatformServices)runtime.Platform).QuitRequested;

    private void Arrange(Before before)
    {
        switch (before)
        {
            case Before.Title:
                return;
            case Before.TitleWithOptions:
                Tap("Main/Title/OptionsButton");
                return;
            case Before.TitleWithResetQuestion:
                // With a game marked as started, the Start button asks about resetting; without
                // the mark it begins a new game, as the in-game states below rely on.
                Data.SaveGameStarted(true);
                Tap("Main/Title/StartButton");
                return;
            case Before.TitleWithQuitQuestion:
                runtime.Find("Main/Title/QuitDialog")!.SetActive(true);
                return;
        }
        Tap("Main/Title/StartButton");
        // The screen is locked while the opening plays, so the taps that follow must wait for it.
        WaitForOpening();
        if (before == Before.BedWall)
        {
            return;
        }
        if (before == Before.ClearDialog)
        {
            // Shown directly, without playing the game to its end.
            runtime.Find("Main/Game/ClearDialog")!.SetActive(true);
            Frames(runtime, 2);
            return;
        }
        // From the bed wall the right arrow leads to 01_02, and its desk opens 01_02_01.
        // DeskCloseUp needs nothing more, so it has no case in the switch below.
        Tap("Main/Game/UI/RightArrow");
        Tap($"{Rooms}/01_02/Desk");
        switch (before)
        {
            case Before.HintOverDeskCloseUp:
                Tap("Main/Game/UI/Hint");
                Assert.True(Shown("Main/Game/HintDialog"));
                break;
            case Before.ItemCloseUpOverDeskCloseUp:
                ItemManager.Instance.AddItem(Item.DrawerKnob);
                Zoom(Item.DrawerKnob);
                break;
            case Before.PlateCloseUpWhileItsSequencePlays:
                ItemManager.Instance.AddItem(Item.Screwdriver);
                Tap($"{Rooms}/01_02_01/DriverArea");
                Select(Item.Screwdriver);
                // Only two frames run after this tap, so the plate's sequence is still playing and
                // the screen still locked when the test presses back.
                runtime.Input.Tap(Delvo.Engine.Input.CanvasRect.Of(runtime.Find($"{Rooms}/01_02_01_02/Plate")!).Center);
                Frames(runtime, 2);
                break;
        }
    }

    /// <summary>
    /// Names the base screen, then its open dialogs in a fixed order, such as "game 01_02_01,
    /// hint". The title is tested first, and while it shows no game layer is reported. With no
    /// dialog open, the base stands alone without a comma.
    /// </summary>
    private string State()
    {
        if (Shown("Main/Title"))
        {
            var open = new[] { ("OptionDialog", "options"), ("ResetDialog", "reset question"), ("QuitDialog", "quit question") }
                .Where(d => Shown($"Main/Title/{d.Item1}")).Select(d => d.Item2);
            return string.Join(", ", ["title", .. open]);
        }
        var layers = new[] { ("ItemDialog", "item close-up"), ("HintDialog", "hint"), ("ClearDialog", "clear") }
            .Where(d => Shown($"Main/Game/{d.Item1}")).Select(d => d.Item2);
        return string.Join(", ", [$"game {CurrentRoom()}", .. layers]);
    }
}
