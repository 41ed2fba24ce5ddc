using System.Runtime.InteropServices;

namespace Delvo.Desktop.Rendering;

/// <summary>
/// Waits for the GPU to finish what it was given. Reading a render target back straight after drawing into it
/// can otherwise return the previous frame's pixels on Mesa's software renderer.
/// </summary>
internal static class GpuSync
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlFinish();

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GL_GetProcAddress", CharSet = CharSet.Ansi)]
    private static extern IntPtr SdlGetProcAddress(string name);

    private static GlFinish? finish;
    private static bool looked;

    /// <summary>Blocks until every GL command so far has completed (a no-op when GL cannot be reached).</summary>
    public static void Finish()
    {
        if (!looked)
        {
            looked = true;
            try
            {
                SdlLibrary.Ready();
                var address = SdlGetProcAddress("glFinish");
                if (address != IntPtr.Zero)
                {
                    finish = Marshal.GetDelegateForFunctionPointer<GlFinish>(address);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                finish = null;
            }
        }
        finish?.Invoke();
    }
}
