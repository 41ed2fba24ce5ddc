using System.Runtime.InteropServices;

namespace Delvo.Desktop;

/// <summary>
/// Sets environment variables where native libraries see them. On Linux and macOS .NET keeps its own copy of
/// the environment, so SDL would never see <see cref="Environment.SetEnvironmentVariable(string, string)"/>.
/// </summary>
public static class NativeEnvironment
{
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) && SetEnv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"setenv({name}) failed with error {Marshal.GetLastPInvokeError()}.");
        }
    }

    /// <summary>Makes SDL draw without a display (into render targets); call before the game window is made.</summary>
    public static void UseOffscreenVideo() => Set("SDL_VIDEODRIVER", "offscreen");
}
