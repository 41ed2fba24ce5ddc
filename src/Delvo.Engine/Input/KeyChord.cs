using System.Diagnostics.CodeAnalysis;

namespace Delvo.Engine.Input;

/// <summary>A key by its position, with or without Shift held: <c>Tab</c>, <c>Shift+Tab</c>.</summary>
public readonly record struct KeyChord(string Code, bool Shift = false)
{
    private const string ShiftPrefix = "Shift+";

    public override string ToString() => Shift ? ShiftPrefix + Code : Code;

    /// <summary>Reads <c>KeyQ</c>, <c>Shift+Tab</c> or a script's short form (<c>shift+tab</c>, <c>q</c>).</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out KeyChord? chord)
    {
        chord = null;
        var name = text.Trim();
        var shift = false;
        if (name.StartsWith(ShiftPrefix, StringComparison.OrdinalIgnoreCase))
        {
            shift = true;
            name = name[ShiftPrefix.Length..];
        }
        if (!PhysicalKeys.TryParse(name, out var code))
        {
            return false;
        }
        chord = new KeyChord(code, shift);
        return true;
    }

    /// <summary>The chord as the player reads it, with the host's names for the keys.</summary>
    public string Label(Func<string, string> keyLabel) => Shift ? "Shift+" + keyLabel(Code) : keyLabel(Code);
}
