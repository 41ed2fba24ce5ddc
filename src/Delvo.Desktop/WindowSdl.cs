using System.Runtime.InteropServices;

namespace Delvo.Desktop;

/// <summary>The few window calls the host makes into SDL itself, where MonoGame has no say: the icon, the
/// smallest size, and the displays' bounds and the window's place on them.</summary>
internal static class WindowSdl
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    // SDL_PIXELFORMAT_ABGR8888: the bytes R, G, B, A in memory on a little-endian machine.
    private const uint PixelFormatRgbaBytes = 0x16762004;

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    private static extern IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_FreeSurface")]
    private static extern void FreeSurface(IntPtr surface);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_SetWindowIcon")]
    private static extern void SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_SetWindowMinimumSize")]
    public static extern void SetMinimumSize(IntPtr window, int width, int height);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetNumVideoDisplays")]
    public static extern int DisplayCount();

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetDisplayBounds")]
    public static extern int GetDisplayBounds(int display, out Rect bounds);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetWindowDisplayIndex")]
    public static extern int DisplayOf(IntPtr window);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_SetWindowPosition")]
    public static extern void SetPosition(IntPtr window, int x, int y);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetWindowPosition")]
    public static extern void GetPosition(IntPtr window, out int x, out int y);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_SetWindowSize")]
    public static extern void SetSize(IntPtr window, int width, int height);

    /// <summary>Gives the window an icon of straight-alpha RGBA pixels, <paramref name="size"/> pixels square.</summary>
    public static void SetIcon(IntPtr window, byte[] rgba, int size)
    {
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var surface = CreateSurfaceFrom(handle.AddrOfPinnedObject(), size, size, 32, size * 4, PixelFormatRgbaBytes);
            if (surface == IntPtr.Zero)
            {
                return;
            }
            SetWindowIcon(window, surface);   // SDL copies the pixels
            FreeSurface(surface);
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>The bounds of every display, in desktop coordinates.</summary>
    public static IReadOnlyList<Rect> Displays()
    {
        var count = DisplayCount();
        var list = new List<Rect>(Math.Max(0, count));
        for (var i = 0; i < count; i++)
        {
            if (GetDisplayBounds(i, out var bounds) == 0)
            {
                list.Add(bounds);
            }
        }
        return list;
    }
}
