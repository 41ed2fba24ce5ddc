/*
 * Turns a key name from a script into a ScriptKey; several spellings share one action, and an
 * unknown name gives an error text.
 */
namespace Delvo.Desktop.Automation;

public static class ScriptKeys
{
    public const string Known = "escape, back, f11, alt+enter";

    public static bool TryParse(string name, out ScriptKey key, out string? error)
    {
        // Case and spaces don't count: "Alt + Enter" becomes "alt+enter".
        switch (name.Trim().ToLowerInvariant().Replace(" ", ""))
        {
            case "escape":
            case "esc":
            case "back":
                key = ScriptKey.Back;
                error = null;
                return true;
            case "f11":
            case "alt+enter":
            case "alt+return":
                key = ScriptKey.ToggleFullscreen;
                error = null;
                return true;
            default:
                // The default equals Back, so callers must check the result first.
                key = default;
                error = $"unknown key '{name}' (known: {Known})";
                return false;
        }
    }
}
