using System.Collections.Frozen;

namespace Delvo.Desktop.Input;

/// <summary>
/// SDL's scancodes (the key's place on the keyboard, whatever the layout prints on it) as the engine's key names
/// (<see cref="Delvo.Engine.Input.PhysicalKeys"/>), and the other way for the keyboard's own labels.
/// </summary>
internal static class Scancodes
{
    private static readonly FrozenDictionary<int, string> ToCode = Build();

    private static readonly FrozenDictionary<string, int> FromCode = ToCode.ToFrozenDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    private static FrozenDictionary<int, string> Build()
    {
        var map = new Dictionary<int, string>();
        for (var i = 0; i < 26; i++)
        {
            map[4 + i] = $"Key{(char)('A' + i)}";
        }
        for (var i = 1; i <= 9; i++)
        {
            map[29 + i] = $"Digit{i}";
            map[88 + i] = $"Numpad{i}";
        }
        map[39] = "Digit0";
        map[98] = "Numpad0";
        for (var i = 1; i <= 12; i++)
        {
            map[57 + i] = $"F{i}";
        }
        (int, string)[] named =
        [
            (40, "Enter"), (41, "Escape"), (42, "Backspace"), (43, "Tab"), (44, "Space"), (45, "Minus"), (46, "Equal"),
            (47, "BracketLeft"), (48, "BracketRight"), (49, "Backslash"), (51, "Semicolon"), (52, "Quote"),
            (53, "Backquote"), (54, "Comma"), (55, "Period"), (56, "Slash"), (73, "Insert"), (74, "Home"), (75, "PageUp"),
            (76, "Delete"), (77, "End"), (78, "PageDown"), (79, "ArrowRight"), (80, "ArrowLeft"), (81, "ArrowDown"),
            (82, "ArrowUp"), (84, "NumpadDivide"), (85, "NumpadMultiply"), (86, "NumpadSubtract"), (87, "NumpadAdd"),
            (88, "NumpadEnter"), (99, "NumpadDecimal"), (100, "IntlBackslash"),
        ];
        foreach (var (scancode, code) in named)
        {
            map[scancode] = code;
        }
        return map.ToFrozenDictionary();
    }

    /// <summary>The key's name, or null for a key the game has no name for (modifiers, media keys).</summary>
    public static string? Code(int scancode) => ToCode.GetValueOrDefault(scancode);

    /// <summary>SDL's scancode of a key name; -1 when there is none.</summary>
    public static int Of(string code) => FromCode.TryGetValue(code, out var scancode) ? scancode : -1;
}
