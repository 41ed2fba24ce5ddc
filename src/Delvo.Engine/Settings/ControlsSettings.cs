using System.Text.Json;
using Delvo.Engine.Input;

namespace Delvo.Engine.Settings;

/// <summary>
/// Which keys and controller buttons do what. Keys are named by their position (<see cref="PhysicalKeys"/>), so
/// the defaults sit in the same places on QWERTY, QWERTZ and AZERTY keyboards. Each action takes any number of
/// keys and buttons (an empty list leaves it unbound); a key or button does one thing only. F11 stays the
/// window's fullscreen key and cannot be bound.
/// </summary>
/// <remarks>In the file: <c>"controls": { "keys": { "turnLeft": ["KeyQ", "PageUp"], ... }, "pad": { "back": ["B"], ... } }</c>.
/// An action the file does not name keeps its defaults, so a later version's new action arrives bound.</remarks>
public sealed record ControlsSettings : ISettingsSection<ControlsSettings>
{
    public static string SectionName => "controls";

    /// <summary>The window's own key, never a binding.</summary>
    public const string FullscreenKey = "F11";

    private const int MaxPerAction = 4;

    private static readonly IReadOnlyDictionary<string, string[]> DefaultKeys = Named(new()
    {
        [InputAction.Back] = [PhysicalKeys.Escape, "Backspace"],
        [InputAction.Activate] = [PhysicalKeys.Enter, PhysicalKeys.Space, "NumpadEnter"],
        [InputAction.Up] = ["ArrowUp"],
        [InputAction.Down] = ["ArrowDown"],
        [InputAction.Left] = ["ArrowLeft"],
        [InputAction.Right] = ["ArrowRight"],
        [InputAction.Next] = [PhysicalKeys.Tab],
        [InputAction.Previous] = ["Shift+Tab"],
        [InputAction.TurnLeft] = ["KeyQ", "PageUp"],
        [InputAction.TurnRight] = ["KeyE", "PageDown"],
        [InputAction.Slot1] = ["Digit1", "Numpad1"],
        [InputAction.Slot2] = ["Digit2", "Numpad2"],
        [InputAction.Slot3] = ["Digit3", "Numpad3"],
        [InputAction.Slot4] = ["Digit4", "Numpad4"],
        [InputAction.Slot5] = ["Digit5", "Numpad5"],
        [InputAction.Slot6] = ["Digit6", "Numpad6"],
        [InputAction.Hint] = ["F1"],
        [InputAction.ShowHotspots] = ["KeyH"],
    });

    private static readonly IReadOnlyDictionary<string, string[]> DefaultPad = Named(new()
    {
        [InputAction.Back] = [nameof(PadButton.B)],
        [InputAction.Activate] = [nameof(PadButton.A)],
        [InputAction.Up] = [nameof(PadButton.DPadUp), nameof(PadButton.LeftStickUp)],
        [InputAction.Down] = [nameof(PadButton.DPadDown), nameof(PadButton.LeftStickDown)],
        [InputAction.Left] = [nameof(PadButton.DPadLeft), nameof(PadButton.LeftStickLeft)],
        [InputAction.Right] = [nameof(PadButton.DPadRight), nameof(PadButton.LeftStickRight)],
        [InputAction.Next] = [nameof(PadButton.RightTrigger)],
        [InputAction.Previous] = [nameof(PadButton.LeftTrigger)],
        [InputAction.TurnLeft] = [nameof(PadButton.LeftShoulder)],
        [InputAction.TurnRight] = [nameof(PadButton.RightShoulder)],
        [InputAction.Hint] = [nameof(PadButton.X)],
        [InputAction.ShowHotspots] = [nameof(PadButton.Y)],
    });

    /// <summary>Keys by action name (camelCase), each a <see cref="KeyChord"/> as text.</summary>
    public IReadOnlyDictionary<string, string[]> Keys { get; init; } = DefaultKeys;

    /// <summary>Controller buttons by action name (camelCase), each a <see cref="PadButton"/> name.</summary>
    public IReadOnlyDictionary<string, string[]> Pad { get; init; } = DefaultPad;

    /// <summary>The name an action has in the file.</summary>
    public static string NameOf(InputAction action) => JsonNamingPolicy.CamelCase.ConvertName(action.ToString());

    public IReadOnlyList<KeyChord> KeysOf(InputAction action)
    {
        var chords = new List<KeyChord>();
        foreach (var text in Keys.GetValueOrDefault(NameOf(action), []))
        {
            if (KeyChord.TryParse(text, out var chord))
            {
                chords.Add(chord.Value);
            }
        }
        return chords;
    }

    public IReadOnlyList<PadButton> PadOf(InputAction action)
    {
        var buttons = new List<PadButton>();
        foreach (var text in Pad.GetValueOrDefault(NameOf(action), []))
        {
            if (PadButtons.TryParse(text, out var button))
            {
                buttons.Add(button.Value);
            }
        }
        return buttons;
    }

    /// <summary>
    /// <paramref name="chord"/> as the action's key number <paramref name="slot"/> (a slot past the end adds it).
    /// A key does one thing only: when another action had it, that action loses it and is named in
    /// <paramref name="displaced"/>, for the player to be told.
    /// </summary>
    public ControlsSettings WithKey(InputAction action, int slot, KeyChord chord, out InputAction? displaced)
    {
        if (chord.Code == FullscreenKey)
        {
            throw new ArgumentException($"{FullscreenKey} is the window's fullscreen key and cannot be bound", nameof(chord));
        }
        var (keys, lost) = Rebind(Keys, DefaultKeys, action, slot, chord.ToString());
        displaced = lost;
        return (this with { Keys = keys }).Checked();
    }

    /// <summary>The action's key number <paramref name="slot"/> taken away (nothing happens past the end).</summary>
    public ControlsSettings WithoutKey(InputAction action, int slot) => this with { Keys = Remove(Keys, DefaultKeys, action, slot) };

    /// <summary>As <see cref="WithKey"/>, for a controller button.</summary>
    public ControlsSettings WithPad(InputAction action, int slot, PadButton button, out InputAction? displaced)
    {
        var (pad, lost) = Rebind(Pad, DefaultPad, action, slot, button.ToString());
        displaced = lost;
        return (this with { Pad = pad }).Checked();
    }

    public ControlsSettings WithoutPad(InputAction action, int slot) => this with { Pad = Remove(Pad, DefaultPad, action, slot) };

    /// <summary>
    /// Every action named with its known keys and buttons: unknown names and the fullscreen key dropped, a key
    /// or button that a hand-edited file gives to two actions kept by the first in the order of
    /// <see cref="InputAction"/>, and no action with more than four.
    /// </summary>
    public ControlsSettings Checked() => this with
    {
        Keys = Normalised(Keys, DefaultKeys, text => KeyChord.TryParse(text, out var c) && c.Value.Code != FullscreenKey ? c.Value.ToString() : null),
        Pad = Normalised(Pad, DefaultPad, text => PadButtons.TryParse(text, out var b) ? b.Value.ToString() : null),
    };

    public bool Equals(ControlsSettings? other) =>
        other is not null && Same(Keys, other.Keys) && Same(Pad, other.Pad);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            var name = NameOf(action);
            foreach (var key in Keys.GetValueOrDefault(name, []))
            {
                hash.Add(key);
            }
            foreach (var button in Pad.GetValueOrDefault(name, []))
            {
                hash.Add(button);
            }
        }
        return hash.ToHashCode();
    }

    private static IReadOnlyDictionary<string, string[]> Named(Dictionary<InputAction, string[]> byAction)
    {
        var named = new Dictionary<string, string[]>();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            named[NameOf(action)] = byAction.GetValueOrDefault(action, []);
        }
        return named;
    }

    private static IReadOnlyDictionary<string, string[]> Normalised(IReadOnlyDictionary<string, string[]>? given, IReadOnlyDictionary<string, string[]> defaults, Func<string, string?> parse)
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var result = new Dictionary<string, string[]>();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            var name = NameOf(action);
            var list = given is not null && given.TryGetValue(name, out var stored) && stored is not null ? stored : defaults[name];
            var kept = new List<string>();
            foreach (var text in list)
            {
                if (text is not null && parse(text) is { } canonical && kept.Count < MaxPerAction && taken.Add(canonical))
                {
                    kept.Add(canonical);
                }
            }
            result[name] = [.. kept];
        }
        return result;
    }

    private static (IReadOnlyDictionary<string, string[]>, InputAction?) Rebind(IReadOnlyDictionary<string, string[]> current, IReadOnlyDictionary<string, string[]> defaults, InputAction action, int slot, string binding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        InputAction? displaced = null;
        var result = new Dictionary<string, string[]>();
        foreach (var other in Enum.GetValues<InputAction>())
        {
            var name = NameOf(other);
            var list = current.TryGetValue(name, out var stored) ? stored.ToList() : [.. defaults[name]];
            if (other == action)
            {
                list.Remove(binding);
                if (slot < list.Count)
                {
                    list[slot] = binding;
                }
                else
                {
                    list.Add(binding);
                }
            }
            else if (list.Remove(binding))
            {
                displaced = other;
            }
            result[name] = [.. list];
        }
        return (result, displaced);
    }

    private static IReadOnlyDictionary<string, string[]> Remove(IReadOnlyDictionary<string, string[]> current, IReadOnlyDictionary<string, string[]> defaults, InputAction action, int slot)
    {
        var result = new Dictionary<string, string[]>();
        foreach (var other in Enum.GetValues<InputAction>())
        {
            var name = NameOf(other);
            var list = current.TryGetValue(name, out var stored) ? stored : defaults[name];
            result[name] = other == action && slot >= 0 && slot < list.Length ? [.. list.Where((_, i) => i != slot)] : list;
        }
        return result;
    }

    private static bool Same(IReadOnlyDictionary<string, string[]> a, IReadOnlyDictionary<string, string[]> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        foreach (var (name, list) in a)
        {
            if (!b.TryGetValue(name, out var other) || !list.AsSpan().SequenceEqual(other))
            {
                return false;
            }
        }
        return true;
    }
}
