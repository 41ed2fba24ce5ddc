/*
 * Checks the way from window events to the engine: scancodes turn into key names, and
 * InputReader.Deliver hands key, pointer and focus events to a runtime, whose state is read after
 * the next Step. The names are checked in both directions and against PhysicalKeys.All, so a newly
 * named scancode needs a name the settings know.
 */
using Delvo.Desktop.Input;
using Delvo.Desktop.Layout;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;

namespace Delvo.Desktop.Tests.Unit;

public sealed class WindowInputTests
{
    [Theory]
    [InlineData(20, "KeyQ")]          // the key right of Tab, whatever the layout prints on it
    [InlineData(8, "KeyE")]
    [InlineData(30, "Digit1")]
    [InlineData(39, "Digit0")]
    [InlineData(40, "Enter")]
    [InlineData(41, "Escape")]
    [InlineData(43, "Tab")]
    [InlineData(58, "F1")]
    [InlineData(75, "PageUp")]
    [InlineData(82, "ArrowUp")]
    [InlineData(89, "Numpad1")]
    [InlineData(88, "NumpadEnter")]
    public void ScancodesAreNamedByTheKeysPlace(int scancode, string code)
    {
        Assert.Equal(code, Scancodes.Code(scancode));
        Assert.Equal(scancode, Scancodes.Of(code));
    }

    [Fact]
    public void EveryScancodeNameIsAKeyTheSettingsKnow()
    {
        // Numbers without a name are skipped. Two scancodes sharing a name would fail, since Of
        // can give back only one of them.
        for (var scancode = 0; scancode < 512; scancode++)
        {
            if (Scancodes.Code(scancode) is { } code)
            {
                Assert.True(PhysicalKeys.All.Contains(code), code);
                Assert.Equal(scancode, Scancodes.Of(code));
            }
        }
        Assert.Null(Scancodes.Code(225));  // Shift alone is no key of the game
    }

    [Fact]
    public void TheWindowsEventsReachTheEnginesControlsAndPointer()
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            ContentDir = Path.GetTempPath(),
            Diagnostics = TextWriter.Null,
            Scenes = new SceneList([new CodeSceneSource("Empty", _ => { })]),
        });
        runtime.LoadSceneNow(0);
        // A canvas 375 wide, centred in 1000, leaves a bar of about 312 on each side: x 500 is on
        // the canvas, x 100 is not.
        var box = Letterbox.Fit(1000, 667);   // the canvas at x 312..687

        InputReader.Deliver(runtime, box, new WindowEvent(WindowInput.KeyDown, Key: "KeyQ"));
        InputReader.Deliver(runtime, box, new WindowEvent(WindowInput.PointerMove, 500, 333));
        runtime.Step(1f / 60f);
        Assert.Equal([InputAction.TurnLeft], runtime.Controls.WentDown);
        Assert.NotNull(runtime.Input.PointerPosition);

        InputReader.Deliver(runtime, box, new WindowEvent(WindowInput.PointerMove, 100, 333));   // into the bar
        InputReader.Deliver(runtime, box, new WindowEvent(WindowInput.KeyDown, Key: "KeyH"));
        // No KeyUp is delivered for KeyH, so only the loss of focus can release it.
        InputReader.Deliver(runtime, box, new WindowEvent(WindowInput.FocusLost));
        runtime.Step(1f / 60f);
        Assert.Null(runtime.Input.PointerPosition);
        Assert.False(runtime.Controls.IsHeld(InputAction.ShowHotspots));   // let go with the focus
        // Deliver answers with the request, leaving the change of window mode to its caller.
        Assert.Equal(WindowRequest.ToggleFullscreen, InputReader.Deliver(runtime, box, new WindowEvent(WindowInput.ToggleFullscreen)));
    }
}
