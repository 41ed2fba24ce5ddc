using System.Runtime.InteropServices;
using Delvo.Engine.Input;

namespace Delvo.Desktop.Input;

/// <summary>
/// What the player's keyboard prints on a key, asked of SDL (the key at KeyQ's place reads A on an AZERTY
/// keyboard); the key's own name where SDL has none or cannot be reached.
/// </summary>
internal static class KeyboardLabels
{
    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetKeyFromScancode", CallingConvention = CallingConvention.Cdecl)]
    private static extern int KeyFromScancode(int scancode);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetKeyName", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr KeyName(int key);

    public static string Label(string code)
    {
        var scancode = Scancodes.Of(code);
        // Letters and digits: the layout's own; the named keys keep the game's names (SDL's are English only).
        if (scancode < 0 || !(code.StartsWith("Key", StringComparison.Ordinal) || code.StartsWith("Digit", StringComparison.Ordinal)))
        {
            return PhysicalKeys.Label(code);
        }
        try
        {
            SdlLibrary.Ready();
            var name = Marshal.PtrToStringUTF8(KeyName(KeyFromScancode(scancode)));
            return string.IsNullOrWhiteSpace(name) ? PhysicalKeys.Label(code) : name.ToUpperInvariant();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return PhysicalKeys.Label(code);
        }
    }
}
