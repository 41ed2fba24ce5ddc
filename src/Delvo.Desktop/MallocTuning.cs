using System.Runtime.InteropServices;

namespace Delvo.Desktop;

/// <summary>
/// How the C allocator under SDL, Mesa and Skia hands memory back. Left to itself glibc raises its threshold for
/// giving large blocks their own mapping each time such a block is freed, so after the first few textures every
/// picture's pixels come from heap arenas that never shrink, and the process keeps the largest set of pictures it
/// ever held. With a fixed threshold a freed picture goes back to the system at once. The threshold is low enough
/// (32 KiB) that the 64 KiB blocks Mesa's software rasteriser bins each frame into, and Skia's mid-sized buffers,
/// are mappings of their own too: freed between frames, they leave no holes in the heap that it cannot give back.
/// </summary>
internal static class MallocTuning
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    public static void KeepLean()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            MallOpt(MmapThreshold, 32 * 1024);
            MallOpt(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }
}
