using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Delvo.Engine;

/// <summary>
/// A trace of the game's start, off unless the environment says <c>DELVO_TRACE=1</c>: each mark writes one line
/// to standard error with the milliseconds since the process started, the thread, and the methods the JIT has
/// compiled so far on that thread and on all of them (precompiled code the runtime could not use shows up there),
/// the collections the GC has made (of them, full ones) with the time the program stood still for them, and the
/// memory allocated so far, so that the start's time can be laid out phase by
/// phase and thread by thread.
/// </summary>
public static class StartTrace
{
    /// <summary>True when the trace is on (it costs nothing otherwise).</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable("DELVO_TRACE") == "1";

    private static readonly DateTime Started = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static void Mark(string what)
    {
        if (!On)
        {
            return;
        }
        var ms = (DateTime.UtcNow - Started).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-trace {ms,7:F1} ms [thread {Environment.CurrentManagedThreadId}] {what} (jit {JitInfo.GetCompiledMethodCount(currentThread: true)}/{JitInfo.GetCompiledMethodCount()}, gc {GC.CollectionCount(0)}/{GC.CollectionCount(2)} {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms, {GC.GetTotalAllocatedBytes() / 1048576.0:F1} MiB allocated)"));
    }
}
