using System.Diagnostics;
using System.Globalization;

namespace Delvo.Desktop.Benchmarks;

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
