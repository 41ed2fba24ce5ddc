/*
 * Blocks the caller until GL has completed the commands issued so far, through a function pointer
 * looked up on first use and kept.
 */
using System.Runtime.InteropServices;

namespace Delvo.BareApp;

/// <summary>glFinish, found through SDL as MonoGame's own GL calls are.</summary>
internal static class Gl
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinish();

    [DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_GL_GetProcAddress", CharSet = CharSet.Ansi)]
    private static extern IntPtr GetProcAddress(string name);

    private static GlFinish? finish;

    public static void Finish()
    {
        if (finish is null)
        {
            var address = GetProcAddress("glFinish");
            // Without an address the call returns having waited for nothing, and the next call
            // looks it up again.
            if (address == IntPtr.Zero)
            {
                return;
            }
            finish = Marshal.GetDelegateForFunctionPointer<GlFinish>(address);
        }
        finish();
    }
}
