using System.Runtime;

namespace Delvo.Desktop;

/// <summary>
/// Holds the garbage collector off while the game starts. The start allocates some 35 MB (scene files parsed
/// on several workers, fonts, the picture cache read), and the collections that set off stopped every thread,
/// the one opening the window among them, for 15-20 ms before the title showed. With a no-collection region
/// of a size the start stays within, they come once the title is on screen instead, where a pause is not seen.
/// Should the start need more, the runtime collects as it would have and the region simply ends.
/// </summary>
internal static class StartCollections
{
    /// <summary>What the start may allocate before a collection all the same: room for what it allocates, and no
    /// more, as the memory set aside stays with the process (twice as much cost 10-15 MB of peak memory).</summary>
    public const long Budget = 48L << 20;

    private static bool held;

    /// <summary>At the process's start, on the main thread.</summary>
    public static void Hold()
    {
        try
        {
            held = GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A runtime whose heap cannot set that much aside (a small container's limit): collect as usual.
            held = false;
        }
    }

    /// <summary>The start is over (the first screen of the game is drawn): collections go on as usual.
    /// Does nothing when the region was never started, or has ended by itself.</summary>
    public static void Release()
    {
        if (!held)
        {
            return;
        }
        held = false;
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // The region ended by itself a moment ago (the budget ran out on another thread).
            }
        }
    }
}
