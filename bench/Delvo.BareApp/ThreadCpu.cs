/*
 * Reads a per-thread clock from libc, so only readings taken on the same thread can be subtracted.
 */
using System.Runtime.InteropServices;

namespace Delvo.BareApp;

/// <summary>The calling thread's CPU time.</summary>
internal static class ThreadCpu
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// A tick is 100 ns: 1 s and 2,500 ns give 10,000,025 ticks. A failed call gives zero.
    /// </summary>
    public static TimeSpan Now() =>
        ClockGetTime(3, out var t) == 0 ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100) : TimeSpan.Zero;
}
