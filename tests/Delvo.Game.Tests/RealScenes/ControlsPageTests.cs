using Delvo.Engine.Input;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;

namespace Delvo.Game.Tests.RealScenes;

/// <summary>The controls page of the options on the game's own scenes: rebinding a key or a button, a key that
/// did something else, waiting called off, and the defaults restored.</summary>
public sealed class ControlsPageTests : RealSceneTest
{
    private const string Page = "Main/ControlsDialog";

    private void OpenPage()
    {
        Tap("Main/Title/OptionsButton");
        Tap("Main/OptionDialog/Panel/ControlsButton");
        Assert.True(Shown(Page));
    }

    private string Cell(string action, string device) => runtime.Find($"{Page}/Panel/{action}/{device}/Value")!.GetComponent<Text>()!.Content;

    private string Status => runtime.Find($"{Page}/Panel/Status")!.GetComponent<Text>()!.Content;

    private ControlsSettings Controls => runtime.Settings.Get<ControlsSettings>();

    [Fact]
    public void AKeyTappedInAndPressedBecomesTheActionsFirstKeyAndTakesEffect()
    {
        OpenPage();
        Assert.Equal("F1", Cell("Hint", "Keys"));

        Tap($"{Page}/Panel/Hint/Keys");
        Assert.Equal("Press a key…", Cell("Hint", "Keys"));
        Assert.Equal("Press the new key, or Esc to cancel.", Status);
        Key("KeyJ");

        Assert.Equal([new KeyChord("KeyJ")], Controls.KeysOf(InputAction.Hint));
        Assert.Equal("J", Cell("Hint", "Keys"));
        Assert.Equal("J now does “Hint”.", Status);
        Assert.Equal(InputAction.Hint, runtime.Controls.ActionOf(new KeyChord("KeyJ")));
    }

    [Fact]
    public void AKeyThatDidSomethingElseMovesAndThePageSaysWhatLostIt()
    {
        OpenPage();

        Tap($"{Page}/Panel/Up/Keys");
        Key("KeyQ");

        Assert.Equal("Q now does “Focus up” (no longer “Turn left”).", Status);
        Assert.Equal("Q", Cell("Up", "Keys"));                         // the first key, Up, was replaced
        Assert.Equal("Page Up", Cell("TurnLeft", "Keys"));
    }

    [Fact]
    public void EscapeCallsOffTheWaitAndAControllerButtonGoesToTheControllersColumnOnly()
    {
        OpenPage();
        Tap($"{Page}/Panel/Hint/Pad");
        Key("KeyJ");                                                   // a key: still waiting for a button
        Assert.Equal("Press…", Cell("Hint", "Pad"));
        Assert.Equal("Press the new button, or Back to cancel.", Status);
        runtime.Controls.PadDown(PadButton.Start);
        Frames(runtime, 2);
        Assert.Equal([PadButton.Start], Controls.PadOf(InputAction.Hint));

        Tap($"{Page}/Panel/Hint/Keys");
        Key("Escape");

        Assert.Equal("F1", Cell("Hint", "Keys"));
        Assert.Equal("", Status);                                      // no word of a wait that is over
        Assert.True(Shown(Page));                                      // the wait was called off, not the page
        Assert.False(runtime.Controls.IsCapturing);
    }

    [Fact]
    public void TheWaitingCellAndNoteFollowTheLanguage()
    {
        OpenPage();
        Tap($"{Page}/Panel/Hint/Keys");

        runtime.Settings.Update<PlaySettings>(p => p with { Language = LanguageChoice.Japanese });
        Frames(runtime, 2);

        Assert.Equal("キーを おしてね", Cell("Hint", "Keys"));
        Assert.Equal("あたらしい キーを おしてね。Esc で やめる", Status);
        Assert.True(runtime.Controls.IsCapturing);
    }

    /// <summary>A controller can never give a key: a player with the controller alone who set a keyboard cell
    /// waiting calls it off with the controller's own back button, and the keyboard's back key does the same for a
    /// controller's cell.</summary>
    [Fact]
    public void TheOtherDevicesBackButtonCallsOffTheWait()
    {
        OpenPage();
        Tap($"{Page}/Panel/Hint/Keys");
        runtime.Controls.PadDown(PadButton.B);
        Frames(runtime, 2);

        Assert.False(runtime.Controls.IsCapturing);
        Assert.Equal("F1", Cell("Hint", "Keys"));
        Assert.True(Shown(Page));                                      // the wait was called off, not the page

        Tap($"{Page}/Panel/Hint/Pad");
        Key("Backspace");

        Assert.False(runtime.Controls.IsCapturing);
        Assert.Equal("X", Cell("Hint", "Pad"));
        Assert.True(Shown(Page));
    }

    [Fact]
    public void TheDefaultsComeBackAndBackClosesThePageBeforeTheOptions()
    {
        OpenPage();
        Tap($"{Page}/Panel/Next/Keys");
        Key("KeyN");
        Assert.NotEqual(new ControlsSettings(), Controls);

        Tap($"{Page}/Panel/ResetButton");
        Assert.Equal(new ControlsSettings(), Controls);
        Assert.Equal("Tab", Cell("Next", "Keys"));

        Key("Escape");
        Assert.False(Shown(Page));
        Assert.True(Shown("Main/OptionDialog"));
    }
}
