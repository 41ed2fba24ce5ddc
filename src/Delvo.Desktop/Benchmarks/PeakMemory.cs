/*
 * Writes the process's memory figures as "name: value" lines, the resident peak from Linux's /proc
 * and the managed heap's from the garbage collector.
 */
using System.Globalization;

namespace Delvo.Desktop.Benchmarks;

/// <summary>The process's peak resident memory as the kernel counts it (VmHWM).</summary>
internal static class PeakMemory
{
    public static long PeakKib()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    // Drops the six-character label, then the unit: "VmHWM: 5120 kB" gives 5120.
                    var digits = line[6..].Trim().Split(' ')[0];
                    return long.Parse(digits, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // No /proc: not Linux. The figure is then 0.
        }
        // Also reached when the status has no VmHWM line.
        return 0;
    }

    public static void Print(TextWriter stdout)
    {
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-rss-kib: {PeakKib()}"));
        // The collector's figures date from its last collection, not from this call.
        var gc = GC.GetGCMemoryInfo();
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gc-committed-kib: {gc.TotalCommittedBytes / 1024}"));
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gc-peak-heap-kib: {gc.HeapSizeBytes / 1024}"));
        stdout.Flush();
    }
}
