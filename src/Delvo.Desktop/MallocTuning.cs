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
/// <remarks>
/// The threshold is fixed once the first frame is drawn, not at the start: until then every block of 32 KiB or
/// more (Mesa's and LLVM's while OpenGL starts and compiles its shaders, the fonts, the scene files) would cost
/// a mapping of fresh pages of its own, about 15 ms before the title shows, for blocks that mostly live as long as
/// the process. The pictures that come and go are made after it. The arenas are limited at the start, before
/// the threads that would make their own exist.
/// </remarks>
internal static class MallocTuning
{
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    private static bool thresholdDue;

    /// <summary>At the process's start: two heap arenas at most, and the threshold once the start is over.</summary>
    public static void KeepLean()
    {
        if (OperatingSystem.IsLinux() && TrySet(ArenaMax, 2))
        {
            thresholdDue = true;
        }
    }

    /// <summary>The first frame is drawn: from now on large blocks are mappings of their own (a no-op unless
    /// <see cref="KeepLean"/> ran, as in tests).</summary>
    public static void FirstFrameDrawn()
    {
        if (thresholdDue)
        {
            thresholdDue = false;
            TrySet(MmapThreshold, 32 * 1024);
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    private static bool TrySet(int parameter, int value)
    {
        try
        {
            MallOpt(parameter, value);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
            return false;
        }
    }
}
