using System.Reflection;
using System.Runtime.InteropServices;

namespace Delvo.Desktop;

/// <summary>
/// Finds the SDL library MonoGame ships (under each platform's own file name) for the host's few direct
/// calls into SDL. Call <see cref="Ready"/> before the first of them.
/// </summary>
internal static class SdlLibrary
{
    public const string Name = "SDL2";

    static SdlLibrary()
    {
        NativeLibrary.SetDllImportResolver(typeof(SdlLibrary).Assembly, Resolve);
    }

    /// <summary>Makes sure the resolver is in place (running the static constructor once).</summary>
    public static void Ready()
    {
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Name)
        {
            return IntPtr.Zero;
        }
        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }
}
