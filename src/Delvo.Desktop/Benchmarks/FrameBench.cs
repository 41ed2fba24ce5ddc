using System.Globalization;
using Delvo.Desktop.Rendering;

namespace Delvo.Desktop.Benchmarks;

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
