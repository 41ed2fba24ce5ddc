/*
 * Turns the command line into HostOptions and runs the desktop host, whose return value becomes
 * the exit code; a requested screenshot travels along as the EachFrame callback.
 */
namespace Delvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = HostArguments.Parse(args, out var error);
        if (parsed is null)
        {
            Console.Error.WriteLine($"Delvo: {error}");
            // Arguments that do not parse end the process with 2 before any host is created.
            return 2;
        }
        var contentDir = parsed.ContentDir ?? HostOptions.DefaultContentDir;
        // Zero or a negative count becomes 30; only ScreenshotAfter uses the number.
        var frames = parsed.Frames > 0 ? parsed.Frames : 30;
        var options = new HostOptions
        {
            ContentDir = contentDir,
            Scenes = DemoScene.List(contentDir),
            WindowSize = parsed.Size,
            Fullscreen = parsed.Fullscreen,
            Offscreen = parsed.Offscreen,
            CacheDir = parsed.CacheDir,
            EachFrame = parsed.Screenshot is { } shot ? ScreenshotAfter(frames, shot) : null,
        };
        return new DesktopHost().Run(options);
    }

    // Takes one screenshot once the given number of frames has been drawn, then closes the window.
    private static Action<DesktopScriptHost> ScreenshotAfter(int frames, string path) => host =>
    {
        // Equality, not at-least: with 30 frames, a call at 31 does not save again.
        if (host.Game.FramesDrawn == frames)
        {
            host.Screenshot(path);
            Console.WriteLine($"Delvo: screenshot {Path.GetFullPath(path)} ({host.Game.CanvasTarget!.Width}x{host.Game.CanvasTarget.Height})");
            host.Exit();
        }
    };
}
