namespace Delvo.BareApp;

/// <summary>
/// The smallest MonoGame program the benchmarks compare Delvo against. `start` clears its window once and
/// reports when that first frame has ended; `frames N QUADS` draws QUADS textured quads per frame for N
/// frames and reports the CPU time and the bytes allocated per steady frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "start";
        var frames = args.Length > 1 ? int.Parse(args[1]) : 0;
        var quads = args.Length > 2 ? int.Parse(args[2]) : 0;
        using var game = new BareGame(mode, frames, quads);
        game.Run();
        return 0;
    }
}
