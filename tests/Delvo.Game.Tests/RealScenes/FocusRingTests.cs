/*
 * Drives the title screen, the dialogs, a close-up and the item bar through a mix of key presses
 * and pointer taps, then reads which element holds the shown focus. The focus tests share one
 * pattern: put the focus or the pointer on an opener, go in, leave again, and check where the ring
 * or the view ends up. After pointer use, the first arrow key only brings the ring back without
 * moving it, so that key is spent before the place is checked. The last test measures memory
 * instead.
 */
using Delvo.Engine.UI;
using Delvo.Game.Inventory;
using Delvo.Game.Stage;
namespace Delvo.Game.Tests.RealScenes;

/// <summary>The keyboard's focus on the game's own scenes: where it goes when a dialog comes and goes, and
/// what a still screen with the ring costs.</summary>
public sealed class FocusRingTests : RealSceneTest
{
    /// <summary>
    /// Null while no element is shown as focused, so comparing it with a path checks both that the
    /// ring is visible and where it is.
    /// </summary>
    private string? Focused => runtime.Focus.ShownElement?.Path;

    [Fact]
    public void AQuestionComesUpWithTheFocusOnItsSafeAnswerAndHandsItBackWhenItGoes()
    {
        Key("Tab");
        Key("ArrowDown");
        Assert.Equal("Main/Title/ContinueButton", Focused);

        // On the title, Escape opens the quit question; pressed again inside it, Escape closes it,
        // so both presses are needed.
        Key("Escape");
        Assert.Equal("Main/Title/QuitDialog/Panel/NoButton", Focused);   // Stay, not Quit
        Key("Escape");

        Assert.False(Shown("Main/Title/QuitDialog"));
        Assert.Equal("Main/Title/ContinueButton", Focused);
    }

    [Fact]
    public void ADialogUsedWithThePointerHandsTheFocusBackToWhatOpenedIt()
    {
        Tap("Main/Title/OptionsButton");
        // Working a control inside the dialog makes the last thing tapped differ from the opener,
        // which is where the focus has to return.
        Tap("Main/OptionDialog/Panel/TextSpeed/Choice");
        Key("Escape");                                                   // the keyboard takes over

        Assert.False(Shown("Main/OptionDialog"));
        Assert.Equal("Main/Title/OptionsButton", Focused);
    }

    [Fact]
    public void ADialogClosedWithThePointerHandsTheFocusBackToWhatOpenedIt()
    {
        // Two dialogs are nested here, and each close must go back one level only: first to the
        // controls button, then to the options button.
        Tap("Main/Title/OptionsButton");
        Tap("Main/OptionDialog/Panel/ControlsButton");
        Tap("Main/ControlsDialog/Panel/CloseButton");
        Key("ArrowDown");                                                // only shows the ring

        Assert.Equal("Main/OptionDialog/Panel/ControlsButton", Focused);
        Tap("Main/OptionDialog/Panel/CloseButton");
        Key("ArrowDown");
        Assert.Equal("Main/Title/OptionsButton", Focused);
    }

    [Fact]
    public void LeavingACloseUpPutsTheFocusOnTheAreaThatLedIntoIt()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        ItemManager.Instance.AddItem(Item.DrawerKnob);
        ItemManager.Instance.AddItem(Item.Screwdriver);
        ItemManager.Instance.AddItem(Item.WindUpKey);                    // the bar's third slot lies near the arrow
        // Focus set from code shows no ring yet; the assertion after the arrow key proves that key
        // did not also move it.
        runtime.Focus.Focus(runtime.Find($"{Rooms}/01_01/Comforter")!.GetComponent<Button>());
        Key("ArrowDown");                                                // shows the ring
        Assert.Equal($"{Rooms}/01_01/Comforter", Focused);
        Key("Enter");
        Assert.True(Shown($"{Rooms}/01_01_02"));

        Key("Escape");

        Assert.True(Shown($"{Rooms}/01_01"));
        Assert.Equal($"{Rooms}/01_01/Comforter", Focused);
    }

    [Fact]
    public void TheItemCloseUpOpensFromTheBarAndClosesBackToIt()
    {
        Tap("Main/Title/StartButton");
        WaitForOpening();
        Tap($"{Rooms}/01_01/Pillow");
        Tap($"{Rooms}/01_01_01/Pillow");
        Tap($"{Rooms}/01_01_01/Knob");

        Key("Digit1");
        Key("Digit1");                                                   // the second press opens the close-up
        Assert.True(Shown(Dialog));
        Key("Escape");

        Assert.False(Shown(Dialog));
        Key("Digit1");
        Key("Digit1");
        Assert.True(Shown(Dialog));                                      // and it opens again the same way
    }

    [Fact]
    public void AStillScreenWithTheRingShownAllocatesNothing()
    {
        Tap("Main/Title/ContinueButton");
        WaitForOpening();
        Key("Tab");
        Assert.NotNull(Focused);
        // These frames let fades and first-use allocations finish, so they stay out of the
        // measurement.
        Frames(runtime, 60);

        // The counter covers the calling thread only, and a single small object allocated in any
        // of the 120 frames makes the difference non-zero.
        var start = GC.GetAllocatedBytesForCurrentThread();
        Frames(runtime, 120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
    }
}
