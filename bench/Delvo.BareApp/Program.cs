using System.Globalization;

namespace Delvo.BareApp;

/// <summary>
/// The smallest MonoGame program the benchmarks compare Delvo against, drawn the way Delvo draws (into a
/// render target the size of the window, then that target into the window).
/// <list type="bullet">
/// <item><c>start W H</c> draws one frame, waits for the GPU to finish it, says <c>first-frame</c> and quits.</item>
/// <item><c>frames N QUADS PIXELS W H</c> draws QUADS textured quads covering PIXELS pixels in all per frame and
/// prints the main thread's CPU time and its allocations per frame over N steady frames, each frame's drawing
/// finished (glFinish) before the clock stops.</item>
/// <item><c>rss SECONDS W H</c> draws frames for SECONDS and prints its peak resident memory.</item>
/// </list>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "start";
        int Arg(int i) => int.Parse(args[i], CultureInfo.InvariantCulture);
        var settings = mode switch
        {
            "start" => new Settings(mode, 0, 0, 0, Arg(1), Arg(2)),
            "frames" => new Settings(mode, Arg(1), Arg(2), Arg(3), Arg(4), Arg(5)),
            "rss" => new Settings(mode, Arg(1), 0, 0, Arg(2), Arg(3)),
            _ => throw new ArgumentException($"unknown mode '{mode}' (start, frames or rss)"),
        };
        using var game = new BareGame(settings);
        game.Run();
        return 0;
    }
}
