using Delvo.Desktop.Layout;
using Delvo.Engine.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Delvo.Desktop.Input;

/// <summary>
/// Turns the mouse, touch and keyboard into the engine's input once per frame: left button and touch presses
/// and releases become pointer presses and releases at canvas points (none in the bars), Escape and the
/// mouse's back button the back key. Keys act once, when they go down. The window's SDL events are watched
/// so that no press is lost between frames; where that cannot be done, the states are compared frame to frame.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private readonly TextWriter diagnostics;
    private SdlEventWatch? events;
    private bool started;
    private MouseState lastMouse;
    private KeyboardState lastKeys;
    private bool touchChecked;
    private bool touchConnected;

    public InputReader(TextWriter diagnostics) => this.diagnostics = diagnostics;

    public WindowRequest Poll(TapRouter input, Letterbox letterbox)
    {
        if (!started)
        {
            started = true;
            events = SdlEventWatch.TryStart(out var problem);
            if (events is null)
            {
                diagnostics.WriteLine($"Delvo: SDL's events cannot be watched ({problem}); very quick clicks may be missed.");
            }
        }
        if (events is not null)
        {
            while (events.TryTakePointer(out var e))
            {
                var point = e.Normalized ? new System.Numerics.Vector2(e.X * letterbox.WindowWidth, e.Y * letterbox.WindowHeight) : new System.Numerics.Vector2(e.X, e.Y);
                Pointer(input, letterbox, point, e.Down);
            }
            if (events.TakeBack())
            {
                input.PressBack();
            }
            return events.TakeToggleFullscreen() ? WindowRequest.ToggleFullscreen : WindowRequest.None;
        }
        return PollStates(input, letterbox);
    }

    private WindowRequest PollStates(TapRouter input, Letterbox letterbox)
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        var request = WindowRequest.None;
        var touched = PollTouch(input, letterbox);
        // MonoGame only updates the buttons while the pointer is over the window, so clicks elsewhere never arrive.
        if (!touched)
        {
            var point = new System.Numerics.Vector2(mouse.X, mouse.Y);
            if (mouse.LeftButton == ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Released)
            {
                Pointer(input, letterbox, point, down: true);
            }
            else if (mouse.LeftButton == ButtonState.Released && lastMouse.LeftButton == ButtonState.Pressed)
            {
                Pointer(input, letterbox, point, down: false);
            }
            if (mouse.XButton1 == ButtonState.Pressed && lastMouse.XButton1 == ButtonState.Released)
            {
                input.PressBack();
            }
        }
        if (Went(keys, Keys.Escape))
        {
            input.PressBack();
        }
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Went(keys, Keys.F11) || (alt && Went(keys, Keys.Enter)))
        {
            request |= WindowRequest.ToggleFullscreen;
        }
        lastMouse = mouse;
        lastKeys = keys;
        return request;
    }

    private bool Went(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && lastKeys.IsKeyUp(key);

    private bool PollTouch(TapRouter input, Letterbox letterbox)
    {
        if (!touchChecked)
        {
            touchChecked = true;
            touchConnected = TouchPanel.GetCapabilities().IsConnected;
        }
        if (!touchConnected)
        {
            return false;
        }
        var touches = TouchPanel.GetState();
        var any = false;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var point = new System.Numerics.Vector2(touch.Position.X, touch.Position.Y);
            switch (touch.State)
            {
                case TouchLocationState.Pressed:
                    Pointer(input, letterbox, point, down: true);
                    any = true;
                    break;
                case TouchLocationState.Released:
                    Pointer(input, letterbox, point, down: false);
                    any = true;
                    break;
                case TouchLocationState.Moved:
                    any = true;
                    break;
            }
        }
        return any;
    }

    /// <summary>Forwards a press or release at a window pixel; points in the bars are dropped.</summary>
    internal static bool Pointer(TapRouter input, Letterbox letterbox, System.Numerics.Vector2 window, bool down)
    {
        if (!letterbox.TryWindowToCanvas(window, out var canvas))
        {
            return false;
        }
        if (down)
        {
            input.PointerDown(canvas);
        }
        else
        {
            input.PointerUp(canvas);
        }
        return true;
    }

    public void Dispose() => events?.Dispose();
}
