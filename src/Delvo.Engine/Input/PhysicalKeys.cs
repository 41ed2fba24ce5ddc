using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;

namespace Delvo.Engine.Input;

/// <summary>
/// Keys named by their position on the keyboard, not by what is printed on them: <c>KeyQ</c> is the key right of
/// Tab, which reads Q on a QWERTY or QWERTZ keyboard and A on an AZERTY one. The names are those of the web's
/// <c>KeyboardEvent.code</c>, so they read plainly in the settings file; the host maps its scancodes to them.
/// </summary>
public static class PhysicalKeys
{
    public const string Escape = "Escape";
    public const string Enter = "Enter";
    public const string Space = "Space";
    public const string Tab = "Tab";

    private static readonly string[] Named =
    [
        Escape, Enter, "NumpadEnter", Space, Tab, "Backspace", "Insert", "Delete", "Home", "End", "PageUp", "PageDown",
        "ArrowUp", "ArrowDown", "ArrowLeft", "ArrowRight", "Minus", "Equal", "BracketLeft", "BracketRight",
        "Backslash", "IntlBackslash", "Semicolon", "Quote", "Backquote", "Comma", "Period", "Slash",
        "NumpadAdd", "NumpadSubtract", "NumpadMultiply", "NumpadDivide", "NumpadDecimal",
    ];

    /// <summary>Every key a binding may name.</summary>
    public static readonly FrozenSet<string> All = BuildAll();

    // Short names a script may use (any case): "q" is KeyQ, "1" Digit1, "up" ArrowUp, "return" Enter.
    private static readonly FrozenDictionary<string, string> ScriptAliases = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["esc"] = Escape,
        ["return"] = Enter,
        ["enter"] = Enter,
        ["up"] = "ArrowUp",
        ["down"] = "ArrowDown",
        ["left"] = "ArrowLeft",
        ["right"] = "ArrowRight",
        ["pgup"] = "PageUp",
        ["pgdn"] = "PageDown",
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    private static FrozenSet<string> BuildAll()
    {
        var keys = new List<string>(Named);
        for (var c = 'A'; c <= 'Z'; c++)
        {
            keys.Add($"Key{c}");
        }
        for (var d = 0; d <= 9; d++)
        {
            keys.Add($"Digit{d}");
            keys.Add($"Numpad{d}");
        }
        for (var f = 1; f <= 12; f++)
        {
            keys.Add($"F{f}");
        }
        return keys.ToFrozenSet(StringComparer.Ordinal);
    }

    /// <summary>The key's name as written in the settings (<c>KeyQ</c>), from that name in any case or from a
    /// short one (<c>q</c>, <c>1</c>, <c>up</c>, <c>return</c>, <c>pageup</c>).</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out string? code)
    {
        code = null;
        var name = text.Trim();
        if (name.Length == 0)
        {
            return false;
        }
        if (ScriptAliases.TryGetValue(name, out var alias))
        {
            code = alias;
            return true;
        }
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            code = $"Key{char.ToUpperInvariant(name[0])}";
            return true;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            code = $"Digit{name}";
            return true;
        }
        foreach (var known in All)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                code = known;
                return true;
            }
        }
        return false;
    }

    /// <summary>How a key is shown to the player when the host cannot say what its keyboard prints on it.</summary>
    public static string Label(string code) => code switch
    {
        _ when code.StartsWith("Key", StringComparison.Ordinal) && code.Length == 4 => code[3..],
        _ when code.StartsWith("Digit", StringComparison.Ordinal) => code[5..],
        _ when code.StartsWith("Numpad", StringComparison.Ordinal) && code.Length == 7 => "Num " + code[6..],
        "ArrowUp" => "Up",
        "ArrowDown" => "Down",
        "ArrowLeft" => "Left",
        "ArrowRight" => "Right",
        "Escape" => "Esc",
        "NumpadEnter" => "Num Enter",
        "PageUp" => "Page Up",
        "PageDown" => "Page Down",
        _ => code,
    };
}
