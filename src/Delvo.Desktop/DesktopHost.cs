using Delvo.Engine;

namespace Delvo.Desktop;

/// <summary>Opens the game in a desktop window: the runtime, its start scene, the window and its loop.</summary>
public sealed class DesktopHost
{
    /// <summary>The window lost the keyboard focus.</summary>
    public event Action? FocusLost;

    /// <summary>The window got the keyboard focus back.</summary>
    public event Action? FocusGained;

    /// <summary>Shows the game until its window is closed; returns the process exit code.</summary>
    public int Run(HostOptions options)
    {
        if (!Directory.Exists(options.ContentDir))
        {
            options.Diagnostics.WriteLine($"Delvo: the content folder {Path.GetFullPath(options.ContentDir)} does not exist.");
            return 2;
        }
        using var game = new DelvoGame(options);
        game.FocusLost += () => FocusLost?.Invoke();
        game.FocusGained += () => FocusGained?.Invoke();
        using var runtime = Start(options, game);
        if (options.EachFrame is { } eachFrame)
        {
            var script = new DesktopScriptHost(game, runtime, drivesFrames: false);
            game.EachFrame = () => eachFrame(script);
        }
        game.Run();
        return 0;
    }

    /// <summary>Opens the game for a script that runs the frames itself; dispose it to close the window.</summary>
    public static DesktopScriptHost OpenScriptHost(HostOptions options)
    {
        if (!Directory.Exists(options.ContentDir))
        {
            throw new DirectoryNotFoundException($"The content folder {Path.GetFullPath(options.ContentDir)} does not exist.");
        }
        var game = new DelvoGame(options);
        try
        {
            var runtime = Start(options, game);
            return new DesktopScriptHost(game, runtime, drivesFrames: true);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static Runtime Start(HostOptions options, DelvoGame game)
    {
        var scenes = options.Scenes ?? new SceneList([]);
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentDir = options.ContentDir,
            Scenes = scenes,
            Diagnostics = options.Diagnostics,
            PreparePictures = game.Pictures.PreparePictures,
            Audio = options.Audio,
            SaveStore = options.SaveStore,
            Platform = options.Platform,
        });
        game.Attach(runtime);
        options.Ads?.Attach(runtime, game, options.Platform);
        options.Setup?.Invoke(runtime);
        if (scenes.Count > 0)
        {
            runtime.LoadSceneNow(options.StartScene);
        }
        return runtime;
    }
}
