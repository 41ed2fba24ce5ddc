using Delvo.Desktop.Layout;
using Delvo.Engine;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Delvo.Desktop.Input;

/// <summary>What the window's keys asked for this frame beyond the engine's input.</summary>
[Flags]
internal enum WindowRequest
{
    None = 0,
    ToggleFullscreen = 1,
}

/// <summary>
/// Turns the mouse, touch and keyboard into the engine's input once per frame: left button and touch presses
/// and releases become pointer presses and releases at canvas points (none in the bars), Escape and the
/// mouse's back button the back key. Keys act on the frame they go down.
/// </summary>
internal sealed class InputReader
{
    private MouseState lastMouse;
    private KeyboardState lastKeys;
    private bool touchChecked;
    private bool touchConnected;

    public WindowRequest Poll(TapRouter input, Letterbox letterbox, bool focused)
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        var request = WindowRequest.None;
        var touched = PollTouch(input, letterbox);
        if (!touched && focused)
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
}
