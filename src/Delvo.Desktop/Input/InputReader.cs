using Delvo.Desktop.Layout;
using Delvo.Engine;
using Delvo.Engine.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Delvo.Desktop.Input;

/// <summary>
/// Turns the mouse, touch, keyboard and controller into the engine's input once per frame: left button and touch
/// presses and releases become pointer presses and releases at canvas points (none in the bars), mouse moves
/// pointer moves (leaving the canvas for a bar or the window counts as leaving); the right button and the mouse's
/// back button the back key; keys go to the engine's controls by their place on the keyboard, controller buttons
/// by name. The window's SDL events are watched so that no press is lost between frames; where that cannot be
/// done, the states are compared frame to frame.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private readonly TextWriter diagnostics;
    private readonly PadReader pad = new();
    private readonly HashSet<Keys> keysDown = [];
    private readonly List<Keys> keysUp = [];
    private SdlEventWatch? events;
    private bool started;
    private MouseState lastMouse;
    private bool touchChecked;
    private bool touchConnected;

    public InputReader(TextWriter diagnostics) => this.diagnostics = diagnostics;

    public WindowRequest Poll(Runtime runtime, Letterbox letterbox, float deltaTime)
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
        pad.Poll(runtime.Controls, deltaTime, diagnostics);
        if (events is null)
        {
            return PollStates(runtime, letterbox);
        }
        var request = WindowRequest.None;
        while (events.TryTake(out var e))
        {
            request |= Deliver(runtime, letterbox, e);
        }
        return request;
    }

    /// <summary>Hands one event of the window to the engine; returns what it asks of the window itself.</summary>
    internal static WindowRequest Deliver(Runtime runtime, Letterbox letterbox, WindowEvent e)
    {
        switch (e.Kind)
        {
            case WindowInput.PointerDown or WindowInput.PointerUp or WindowInput.PointerMove:
                var point = e.Normalized ? new System.Numerics.Vector2(e.X * letterbox.WindowWidth, e.Y * letterbox.WindowHeight) : new System.Numerics.Vector2(e.X, e.Y);
                if (e.Kind == WindowInput.PointerMove)
                {
                    Move(runtime.Input, letterbox, point);
                }
                else
                {
                    Pointer(runtime.Input, letterbox, point, e.Kind == WindowInput.PointerDown);
                }
                break;
            case WindowInput.PointerLeft:
                runtime.Input.PointerLeft();
                break;
            case WindowInput.KeyDown:
                runtime.Controls.KeyDown(e.Key!, e.Modifiers, e.Repeat);
                break;
            case WindowInput.KeyUp:
                runtime.Controls.KeyUp(e.Key!);
                break;
            case WindowInput.Back:
                runtime.Input.PressBack();
                break;
            case WindowInput.FocusLost:
                runtime.Controls.ReleaseAll();
                break;
            case WindowInput.ToggleFullscreen:
                return WindowRequest.ToggleFullscreen;
        }
        return WindowRequest.None;
    }

    private WindowRequest PollStates(Runtime runtime, Letterbox letterbox)
    {
        var input = runtime.Input;
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        var request = WindowRequest.None;
        var touched = PollTouch(input, letterbox);
        // MonoGame only updates the buttons while the pointer is over the window, so clicks elsewhere never arrive.
        if (!touched)
        {
            var point = new System.Numerics.Vector2(mouse.X, mouse.Y);
            if (mouse.X != lastMouse.X || mouse.Y != lastMouse.Y)
            {
                Move(input, letterbox, point);
            }
            if (mouse.LeftButton == ButtonState.Pressed && lastMouse.LeftButton == ButtonState.Released)
            {
                Pointer(input, letterbox, point, down: true);
            }
            else if (mouse.LeftButton == ButtonState.Released && lastMouse.LeftButton == ButtonState.Pressed)
            {
                Pointer(input, letterbox, point, down: false);
            }
            if ((mouse.XButton1 == ButtonState.Pressed && lastMouse.XButton1 == ButtonState.Released)
                || (mouse.RightButton == ButtonState.Pressed && lastMouse.RightButton == ButtonState.Released))
            {
                input.PressBack();
            }
        }
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        var modifiers = (keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift) ? KeyModifiers.Shift : 0)
            | (keys.IsKeyDown(Keys.LeftControl) || keys.IsKeyDown(Keys.RightControl) ? KeyModifiers.Control : 0)
            | (alt ? KeyModifiers.Alt : 0);
        foreach (var key in keys.GetPressedKeys())
        {
            if (!keysDown.Add(key))
            {
                continue;
            }
            if (key == Keys.F11 || (alt && key == Keys.Enter))
            {
                request |= WindowRequest.ToggleFullscreen;
            }
            else if (CodeOf(key) is { } code)
            {
                runtime.Controls.KeyDown(code, modifiers);
            }
        }
        foreach (var key in keysDown)
        {
            if (keys.IsKeyUp(key))
            {
                keysUp.Add(key);
            }
        }
        foreach (var key in keysUp)
        {
            keysDown.Remove(key);
            if (CodeOf(key) is { } code)
            {
                runtime.Controls.KeyUp(code);
            }
        }
        keysUp.Clear();
        lastMouse = mouse;
        return request;
    }

    // Without SDL's events only MonoGame's keys are known, which follow the layout's letters; the keys the
    // game binds by default have the same names either way except on layouts that move letters.
    private static string? CodeOf(Keys key) => key switch
    {
        >= Keys.A and <= Keys.Z => $"Key{key}",
        >= Keys.D0 and <= Keys.D9 => $"Digit{key - Keys.D0}",
        >= Keys.NumPad0 and <= Keys.NumPad9 => $"Numpad{key - Keys.NumPad0}",
        >= Keys.F1 and <= Keys.F12 => key.ToString(),
        Keys.Up => "ArrowUp",
        Keys.Down => "ArrowDown",
        Keys.Left => "ArrowLeft",
        Keys.Right => "ArrowRight",
        Keys.Enter => "Enter",
        Keys.Space => "Space",
        Keys.Tab => "Tab",
        Keys.Escape => "Escape",
        Keys.Back => "Backspace",
        Keys.PageUp => "PageUp",
        Keys.PageDown => "PageDown",
        Keys.Home => "Home",
        Keys.End => "End",
        Keys.Insert => "Insert",
        Keys.Delete => "Delete",
        _ => null,
    };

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

    /// <summary>Forwards a move to a window pixel; a move into the bars is the pointer leaving the canvas.</summary>
    internal static void Move(TapRouter input, Letterbox letterbox, System.Numerics.Vector2 window)
    {
        if (letterbox.TryWindowToCanvas(window, out var canvas))
        {
            input.PointerMove(canvas);
        }
        else
        {
            input.PointerLeft();
        }
    }

    public void Dispose() => events?.Dispose();
}
