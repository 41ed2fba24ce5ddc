using Delvo.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Delvo.Desktop.Input;

/// <summary>
/// Reads the first controller once a frame through MonoGame's GamePad and reports its buttons to the engine as
/// they go down and up. The stick counts as four buttons (pushed past half way, let go below a third, so it does
/// not flicker at the edge); the triggers as buttons pulled past half way. A direction held repeats, after
/// <see cref="RepeatDelay"/> and then every <see cref="RepeatEvery"/> seconds, as a key does.
/// </summary>
internal sealed class PadReader
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatEvery = 0.12f;

    private const float Push = 0.5f;
    private const float Release = 0.35f;

    private static readonly PadButton[] All = Enum.GetValues<PadButton>();

    private readonly Dictionary<PadButton, float> held = [];
    private readonly List<PadButton> released = [];
    private bool failed;

    public void Poll(Controls controls, float deltaTime, TextWriter diagnostics)
    {
        if (failed)
        {
            return;
        }
        GamePadState state;
        try
        {
            state = GamePad.GetState(PlayerIndex.One);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            failed = true;
            diagnostics.WriteLine($"Delvo: controllers cannot be read ({e.Message}); play with the mouse or the keyboard.");
            return;
        }
        foreach (var button in All)
        {
            var wasHeld = held.TryGetValue(button, out var heldFor);
            var pressed = state.IsConnected && IsPressed(state, button, wasHeld);
            if (pressed && !wasHeld)
            {
                held[button] = 0f;
                controls.PadDown(button);
            }
            else if (pressed)
            {
                var now = heldFor + deltaTime;
                held[button] = now;
                if (Repeats(button) && now >= RepeatDelay && Math.Floor((now - RepeatDelay) / RepeatEvery) > Math.Floor((heldFor - RepeatDelay) / RepeatEvery))
                {
                    controls.PadDown(button, repeat: true);
                }
            }
            else if (wasHeld)
            {
                released.Add(button);
            }
        }
        foreach (var button in released)
        {
            held.Remove(button);
            controls.PadUp(button);
        }
        released.Clear();
    }

    private static bool Repeats(PadButton button) => button >= PadButton.DPadUp;

    private static bool IsPressed(GamePadState s, PadButton button, bool wasHeld)
    {
        var edge = wasHeld ? Release : Push;
        return button switch
        {
            PadButton.A => s.Buttons.A == ButtonState.Pressed,
            PadButton.B => s.Buttons.B == ButtonState.Pressed,
            PadButton.X => s.Buttons.X == ButtonState.Pressed,
            PadButton.Y => s.Buttons.Y == ButtonState.Pressed,
            PadButton.LeftShoulder => s.Buttons.LeftShoulder == ButtonState.Pressed,
            PadButton.RightShoulder => s.Buttons.RightShoulder == ButtonState.Pressed,
            PadButton.LeftTrigger => s.Triggers.Left > edge,
            PadButton.RightTrigger => s.Triggers.Right > edge,
            PadButton.Back => s.Buttons.Back == ButtonState.Pressed,
            PadButton.Start => s.Buttons.Start == ButtonState.Pressed,
            PadButton.DPadUp => s.DPad.Up == ButtonState.Pressed,
            PadButton.DPadDown => s.DPad.Down == ButtonState.Pressed,
            PadButton.DPadLeft => s.DPad.Left == ButtonState.Pressed,
            PadButton.DPadRight => s.DPad.Right == ButtonState.Pressed,
            // MonoGame's stick has y up.
            PadButton.LeftStickUp => s.ThumbSticks.Left.Y > edge,
            PadButton.LeftStickDown => s.ThumbSticks.Left.Y < -edge,
            PadButton.LeftStickLeft => s.ThumbSticks.Left.X < -edge,
            PadButton.LeftStickRight => s.ThumbSticks.Left.X > edge,
            _ => false,
        };
    }
}
