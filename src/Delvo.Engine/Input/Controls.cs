using Delvo.Engine.Settings;

namespace Delvo.Engine.Input;

/// <summary>
/// Keys and controller buttons as the player presses them, turned into <see cref="InputAction"/>s through the
/// bindings of <see cref="ControlsSettings"/> (read again whenever that section changes). The host reports keys
/// by position (<see cref="PhysicalKeys"/>) and buttons as they go down and up; each frame the presses since the
/// last one become that frame's actions, in order.
/// </summary>
/// <remarks>
/// A key held with Control or Alt is no action (those are the window's shortcuts). Shift picks a binding that
/// names it (<c>Shift+Tab</c>) before the plain one. Auto-repeat counts only for the focus moves. While the
/// controls page waits for a new binding (<see cref="CaptureNext"/>), the next key or button goes there and does
/// nothing else. Everything runs on the game loop's thread.
/// </remarks>
public sealed class Controls
{
    private readonly SettingsStore settings;
    private readonly Queue<Press> presses = new();
    private readonly Dictionary<string, InputAction> heldKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<PadButton, InputAction> heldButtons = [];
    private readonly List<InputAction> wentDown = [];
    private Dictionary<KeyChord, InputAction>? keyMap;
    private Dictionary<PadButton, InputAction>? padMap;
    private Action<BindingInput>? capture;

    private readonly record struct Press(KeyChord? Key, PadButton? Button, bool Down, bool Repeat, bool Modified);

    internal Controls(SettingsStore settings)
    {
        this.settings = settings;
        settings.Changed += section =>
        {
            if (section == typeof(ControlsSettings))
            {
                keyMap = null;
                padMap = null;
            }
        };
    }

    /// <summary>What a key is called on the player's keyboard (the host asks its layout: KeyQ reads A on an AZERTY
    /// keyboard); without a host, the key's QWERTY name.</summary>
    public Func<string, string> KeyLabel { get; set; } = PhysicalKeys.Label;

    /// <summary>What the player pressed last: a key or a controller button (null before either).</summary>
    public InputDevice? LastDevice { get; private set; }

    /// <summary>The actions whose key or button went down this frame, in the order pressed.</summary>
    public IReadOnlyList<InputAction> WentDown => wentDown;

    /// <summary>True while the controls page waits for a key or button to bind.</summary>
    public bool IsCapturing => capture is not null;

    public bool IsDown(InputAction action) => wentDown.Contains(action);

    /// <summary>True while a key or button bound to <paramref name="action"/> is held.</summary>
    public bool IsHeld(InputAction action) => heldKeys.ContainsValue(action) || heldButtons.ContainsValue(action);

    public void KeyDown(string code, KeyModifiers modifiers = KeyModifiers.None, bool repeat = false) =>
        presses.Enqueue(new Press(new KeyChord(code, (modifiers & KeyModifiers.Shift) != 0), null, true, repeat, (modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != 0));

    public void KeyUp(string code) => presses.Enqueue(new Press(new KeyChord(code), null, false, false, false));

    public void PadDown(PadButton button, bool repeat = false) => presses.Enqueue(new Press(null, button, true, repeat, false));

    public void PadUp(PadButton button) => presses.Enqueue(new Press(null, button, false, false, false));

    /// <summary>Lets go of every held key and button (the window lost the focus and will not see them go up).</summary>
    public void ReleaseAll()
    {
        presses.Clear();
        heldKeys.Clear();
        heldButtons.Clear();
    }

    /// <summary>The next key or button pressed goes to <paramref name="take"/> instead of doing what it is bound to.</summary>
    public void CaptureNext(Action<BindingInput> take) => capture = take;

    public void CancelCapture() => capture = null;

    /// <summary>The action <paramref name="chord"/> is bound to now, if any (Shift+X falls back to X).</summary>
    public InputAction? ActionOf(KeyChord chord)
    {
        var map = keyMap ??= BuildMap(settings.Get<ControlsSettings>().KeysOf);
        if (map.TryGetValue(chord, out var action))
        {
            return action;
        }
        return chord.Shift && map.TryGetValue(chord with { Shift = false }, out action) ? action : null;
    }

    public InputAction? ActionOf(PadButton button)
    {
        var map = padMap ??= BuildMap(settings.Get<ControlsSettings>().PadOf);
        return map.TryGetValue(button, out var action) ? action : null;
    }

    /// <summary>Turns the presses since the last frame into this frame's actions.</summary>
    internal void Dispatch()
    {
        wentDown.Clear();
        while (presses.TryDequeue(out var press))
        {
            if (!press.Down)
            {
                if (press.Key is { } released)
                {
                    heldKeys.Remove(released.Code);
                }
                else
                {
                    heldButtons.Remove(press.Button!.Value);
                }
                continue;
            }
            LastDevice = press.Key is not null ? InputDevice.Keyboard : InputDevice.Pad;
            if (capture is { } take && !press.Repeat)
            {
                capture = null;
                take(new BindingInput(press.Key, press.Button));
                continue;
            }
            if (press.Modified)
            {
                continue;
            }
            var action = press.Key is { } key ? ActionOf(key) : ActionOf(press.Button!.Value);
            if (action is not { } a || (press.Repeat && !Repeats(a)))
            {
                continue;
            }
            if (press.Key is { } held)
            {
                heldKeys[held.Code] = a;
            }
            else
            {
                heldButtons[press.Button!.Value] = a;
            }
            wentDown.Add(a);
        }
    }

    private static bool Repeats(InputAction action) => action is InputAction.Up or InputAction.Down or InputAction.Left
        or InputAction.Right or InputAction.Next or InputAction.Previous;

    // Each key or button to the first action that has it.
    private static Dictionary<T, InputAction> BuildMap<T>(Func<InputAction, IReadOnlyList<T>> bindingsOf) where T : notnull
    {
        var map = new Dictionary<T, InputAction>();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            foreach (var binding in bindingsOf(action))
            {
                map.TryAdd(binding, action);
            }
        }
        return map;
    }
}
