using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Delvo.Desktop.Rendering;

namespace Delvo.Desktop.Benchmarks;

/// <summary>The CPU time of the calling thread alone (workers, the GL driver's threads and the audio mixer not counted).</summary>
internal static class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    public static TimeSpan Now() =>
        ClockGetTime(ClockThreadCpuTime, out var t) == 0
            ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100)
            : TimeSpan.Zero;
}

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
                    var digits = line[6..].Trim().Split(' ')[0];
                    return long.Parse(digits, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
            // No /proc: not Linux. The figure is then 0.
        }
        return 0;
    }

    public static void Print(TextWriter stdout)
    {
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-rss-kib: {PeakKib()}"));
        var gc = GC.GetGCMemoryInfo();
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gc-committed-kib: {gc.TotalCommittedBytes / 1024}"));
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gc-peak-heap-kib: {gc.HeapSizeBytes / 1024}"));
        stdout.Flush();
    }
}

/// <summary>
/// Measures steady frames of the view a script ended on for the benchmarks: the main thread's CPU time and the
/// bytes it allocates per frame, each frame's drawing waited for (glFinish) before the clock stops, so queued
/// work is not taken for done work. First with nothing moving (frame-still), then with the canvas drawn again
/// every frame, as when something moves (frame-view).
/// </summary>
internal static class FrameBench
{
    private const int Warmup = 120;

    public static void Run(DesktopScriptHost host, int frames, TextWriter stdout)
    {
        host.Game.RedrawEveryFrame = false;
        Measure(host, frames, "still", stdout);
        host.Game.RedrawEveryFrame = true;
        Measure(host, frames, "view", stdout);
        host.Game.RedrawEveryFrame = false;
        var renderer = host.Game.Renderer;
        var overlay = host.Game.AdOverlay;
        var quads = (renderer?.QuadsLastFrame ?? 0) + (overlay?.QuadsLastDrawn ?? 0);
        var pixels = (renderer?.QuadPixelsLastFrame ?? 0) + (overlay?.QuadPixelsLastDrawn ?? 0);
        Line(stdout, "quads", quads);
        Line(stdout, "quad-pixels", Math.Round(pixels));
        stdout.Flush();
    }

    private static void Measure(DesktopScriptHost host, int frames, string name, TextWriter stdout)
    {
        for (var i = 0; i < Warmup; i++)
        {
            host.RunFrame(host.FixedStep);
            GpuSync.Finish();
        }
        var redrawn = host.Game.Renderer?.FramesRedrawn ?? 0;
        // The clock is read outside the allocation count: its first call may set up its own call stub.
        var cpuStart = ThreadCpu.Now();
        var allocStart = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(host.FixedStep);
            GpuSync.Finish();
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        var cpu = ThreadCpu.Now() - cpuStart;
        redrawn = (host.Game.Renderer?.FramesRedrawn ?? 0) - redrawn;
        Line(stdout, $"frame-{name}-cpu-us", cpu.TotalMilliseconds * 1000.0 / frames);
        Line(stdout, $"frame-{name}-alloc-bytes", alloc / (double)frames);
        Line(stdout, $"frame-{name}-redrawn", redrawn);
    }

    private static void Line(TextWriter stdout, string name, double value) =>
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.##}"));
}

/// <summary>
/// The cores a still title screen keeps busy: once the title has been shown for a second, the process's CPU
/// time (every thread) over a stretch of wall-clock time, divided by that time.
/// </summary>
internal sealed class IdleBench(int seconds, TextWriter stdout)
{
    private readonly Stopwatch wall = new();
    private TimeSpan cpuStart;
    private long settleFrom = -1;

    /// <summary>Called each frame of the window's loop once the title is up; true when the figure is printed.</summary>
    public bool Frame()
    {
        var now = Stopwatch.GetTimestamp();
        if (settleFrom < 0)
        {
            settleFrom = now;
            return false;
        }
        if (!wall.IsRunning)
        {
            if (Stopwatch.GetElapsedTime(settleFrom, now) < TimeSpan.FromSeconds(1))
            {
                return false;
            }
            cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            wall.Start();
            return false;
        }
        if (wall.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            return false;
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuStart;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle-cpu: {cpu.TotalSeconds / wall.Elapsed.TotalSeconds:F3}"));
        stdout.Flush();
        return true;
    }
}
