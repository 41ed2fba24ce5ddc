/*
 * Checks the path from a raw key or pad button, through the player's bindings, to the actions the
 * game sees. Input goes into a runtime's Controls, a step is run, and the actions that went down
 * are read back. Bindings are changed on ControlsSettings values, which take effect once set in
 * the SettingsStore the runtime was given. Tests of saving open a second store over the same
 * temporary file, so they see what was written and not what is in memory.
 */
using Delvo.Engine.Input;
using Delvo.Engine.Settings;
using Delvo.Engine.Tests.Storage;

namespace Delvo.Engine.Tests.Input;

public sealed class ControlsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();

    public void Dispose() => folder.Dispose();

    private string FilePath => folder.File(SettingsStore.FileName);

    /// <summary>
    /// Each call builds a new store from the file, so a later call reads back what an earlier store
    /// saved.
    /// </summary>
    private SettingsStore Open() => SettingsStore.Open(FilePath, console);

    private static Harness Game(SettingsStore settings, out Runtime runtime)
    {
        // The harness lends its content folder and cleans it up; the tests drive the second
        // runtime, because that one carries the settings passed in.
        var h = new Harness();
        runtime = new Runtime(new RuntimeOptions { ContentDir = h.ContentDir, Settings = settings, Diagnostics = TextWriter.Null });
        return h;
    }

    private static IReadOnlyList<InputAction> Press(Runtime runtime, string code, KeyModifiers modifiers = KeyModifiers.None, bool repeat = false)
    {
        runtime.Controls.KeyDown(code, modifiers, repeat);
        runtime.Step(1f / 60f);
        // Read between the two steps, while the press is fresh, and copied so that the step after
        // KeyUp cannot change the result. That last step leaves the key up for the next call, so
        // presses in one test don't run together.
        var actions = runtime.Controls.WentDown.ToList();
        runtime.Controls.KeyUp(code);
        runtime.Step(1f / 60f);
        return actions;
    }

    [Theory]
    [InlineData("KeyQ", KeyModifiers.None, InputAction.TurnLeft)]
    [InlineData("PageDown", KeyModifiers.None, InputAction.TurnRight)]
    [InlineData("Digit4", KeyModifiers.None, InputAction.Slot4)]
    [InlineData("Tab", KeyModifiers.None, InputAction.Next)]
    [InlineData("Tab", KeyModifiers.Shift, InputAction.Previous)]
    [InlineData("KeyQ", KeyModifiers.Shift, InputAction.TurnLeft)]     // no Shift+Q binding: the plain one
    [InlineData("F1", KeyModifiers.None, InputAction.Hint)]
    [InlineData("Escape", KeyModifiers.None, InputAction.Back)]
    public void TheDefaultKeysSitWhereTheyDoOnAnyLayout(string code, KeyModifiers modifiers, InputAction expected)
    {
        using var h = Game(SettingsStore.InMemory(), out var runtime);

        Assert.Equal([expected], Press(runtime, code, modifiers));
    }

    [Fact]
    public void KeysWithControlOrAltAndRepeatsOfNonMovesDoNothing()
    {
        using var h = Game(SettingsStore.InMemory(), out var runtime);

        Assert.Empty(Press(runtime, "Enter", KeyModifiers.Alt));       // Alt+Enter is the window's
        Assert.Empty(Press(runtime, "KeyQ", KeyModifiers.Control));
        Assert.Empty(Press(runtime, "Enter", repeat: true));
        // A held arrow must keep moving the focus, so its repeats count, while a held Enter must
        // not activate again and again.
        Assert.Equal([InputAction.Down], Press(runtime, "ArrowDown", repeat: true));
        Assert.Empty(Press(runtime, "KeyZ"));                          // bound to nothing
    }

    [Fact]
    public void AHeldKeyOrButtonHoldsItsActionUntilLetGo()
    {
        using var h = Game(SettingsStore.InMemory(), out var runtime);

        // Two sources hold one action here: letting go of the key alone must not end it.
        runtime.Controls.KeyDown("KeyH");
        runtime.Controls.PadDown(PadButton.Y);
        runtime.Step(1f / 60f);
        runtime.Controls.KeyUp("KeyH");
        runtime.Step(1f / 60f);
        Assert.True(runtime.Controls.IsHeld(InputAction.ShowHotspots));   // the pad's Y still holds it
        // Drops the pad button too, and the check follows without a step, so the release has to
        // show at once.
        runtime.Controls.ReleaseAll();
        Assert.False(runtime.Controls.IsHeld(InputAction.ShowHotspots));
    }

    [Fact]
    public void ARebindingIsKeptInTheSettingsFileAndTakesEffectAtOnce()
    {
        var settings = Open();
        using var h = Game(settings, out var runtime);

        // Slot 0 is the action's first binding, so KeyJ replaces F1 instead of joining it. Nothing
        // else used KeyJ or Start, which is why both displaced values are null. WithKey and
        // WithPad return changed settings; the runtime sees them only after Set.
        var rebound = settings.Get<ControlsSettings>()
            .WithKey(InputAction.Hint, 0, new KeyChord("KeyJ"), out var displacedKey)
            .WithPad(InputAction.Hint, 0, PadButton.Start, out var displacedButton);
        settings.Set(rebound);

        Assert.Null(displacedKey);
        Assert.Null(displacedButton);
        Assert.Equal([InputAction.Hint], Press(runtime, "KeyJ"));
        Assert.Empty(Press(runtime, "F1"));
        var again = Open().Get<ControlsSettings>();
        // The two values come from different stores, so this needs ControlsSettings to compare by
        // content.
        Assert.Equal(rebound, again);
        Assert.Equal([new KeyChord("KeyJ")], again.KeysOf(InputAction.Hint));
        Assert.Equal([PadButton.Start], again.PadOf(InputAction.Hint));
        Assert.Contains("\"hint\": [", File.ReadAllText(FilePath));

        settings.Set(new ControlsSettings());                          // restore the defaults
        Assert.Equal([InputAction.Hint], Press(runtime, "F1"));
        Assert.Equal(new ControlsSettings(), Open().Get<ControlsSettings>());
    }

    [Fact]
    public void AKeyBoundToAnotherActionMovesAndTheActionThatHadItIsNamed()
    {
        var controls = new ControlsSettings();

        // Slot 1 adds a second key beside ArrowUp. A key serves one action at a time, so TurnLeft
        // loses KeyQ and keeps PageUp, and the out value lets the caller say who lost it.
        var rebound = controls.WithKey(InputAction.Up, 1, new KeyChord("KeyQ"), out var displaced);

        Assert.Equal(InputAction.TurnLeft, displaced);
        Assert.Equal([new KeyChord("ArrowUp"), new KeyChord("KeyQ")], rebound.KeysOf(InputAction.Up));
        Assert.Equal([new KeyChord("PageUp")], rebound.KeysOf(InputAction.TurnLeft));
        // F11 cannot be bound by a player; the hand-edited file below has it dropped silently
        // instead.
        Assert.Throws<ArgumentException>(() => controls.WithKey(InputAction.Hint, 0, new KeyChord("F11"), out _));
        // Starts again from the untouched defaults, since the earlier WithKey did not alter them.
        var swapped = controls.WithPad(InputAction.Activate, 0, PadButton.B, out var lostButton);
        Assert.Equal(InputAction.Back, lostButton);
        Assert.Empty(swapped.PadOf(InputAction.Back));                 // left unbound until the player binds one
    }

    [Fact]
    public void AHandEditedFileIsCheckedKeyByKey()
    {
        // One bad entry must not cost the player the rest. NoSuchKey, F11 and the pad's Z are
        // dropped, and the unknown action "dance" is ignored. Of turnLeft's three keys, KeyQ is
        // already taken by back and Shift+Tab belongs to previous, so only "w" is left, read as
        // KeyW.
        File.WriteAllText(FilePath, """
            { "format": 1,
              "controls": {
                "keys": { "back": ["Escape", "KeyQ", "NoSuchKey", "F11"], "turnLeft": ["KeyQ", "shift+tab", "w"], "hint": [], "dance": ["KeyD"] },
                "pad": { "activate": ["a", "Z"] } } }
            """);

        var controls = Open().Get<ControlsSettings>();

        Assert.Equal([new KeyChord("Escape"), new KeyChord("KeyQ")], controls.KeysOf(InputAction.Back));
        // Q went to back first, Shift+Tab to previous (which the file leaves at its defaults).
        Assert.Equal([new KeyChord("KeyW")], controls.KeysOf(InputAction.TurnLeft));
        Assert.Empty(controls.KeysOf(InputAction.Hint));                                         // left unbound on purpose
        Assert.Equal([new KeyChord("ArrowUp")], controls.KeysOf(InputAction.Up));                // not named: the default
        Assert.Equal([PadButton.A], controls.PadOf(InputAction.Activate));
        Assert.DoesNotContain("dance", controls.Keys.Keys);
    }

    [Fact]
    public void TheNextKeyGoesToTheControlsPageWhileItWaitsForOne()
    {
        using var h = Game(SettingsStore.InMemory(), out var runtime);
        BindingInput? got = null;

        // The capture takes one input and then ends: the first KeyQ reaches the callback and
        // yields no action, the second turns left as usual.
        runtime.Controls.CaptureNext(input => got = input);
        var actions = Press(runtime, "KeyQ");

        Assert.Empty(actions);
        Assert.Equal(new KeyChord("KeyQ"), got?.Key);
        Assert.False(runtime.Controls.IsCapturing);
        Assert.Equal([InputAction.TurnLeft], Press(runtime, "KeyQ"));
    }

    /// <summary>
    /// Names in a file may be written loosely, in either case or as a short form, but parse to one
    /// chord whose text is the full key code.
    /// </summary>
    [Theory]
    [InlineData("q", "KeyQ")]
    [InlineData("Q", "KeyQ")]
    [InlineData("1", "Digit1")]
    [InlineData("return", "Enter")]
    [InlineData("up", "ArrowUp")]
    [InlineData("pageup", "PageUp")]
    [InlineData("F1", "F1")]
    [InlineData("numpad3", "Numpad3")]
    [InlineData("shift+tab", "Shift+Tab")]
    public void KeysAreNamedByTheirPosition(string name, string chord)
    {
        Assert.True(KeyChord.TryParse(name, out var parsed));
        Assert.Equal(chord, parsed.ToString());
    }
}
