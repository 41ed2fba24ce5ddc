using System.Runtime.ExceptionServices;
using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Desktop;

/// <summary>Opens the game in a desktop window: the runtime, its start scene, the window and its loop.</summary>
public sealed class DesktopHost
{
    /// <summary>The window lost the keyboard focus.</summary>
    public event Action? FocusLost;

    /// <summary>The window got the keyboard focus back.</summary>
    public event Action? FocusGained;

    /// <summary>Shows the game until its window is closed; returns the process exit code.</summary>
    public int Run(HostOptions options) => Run(options, null);

    /// <summary>Shows the game until its window is closed, in <paramref name="window"/> when given (made
    /// beforehand from the same window settings, so that SDL starts while other start-up work goes on; it is
    /// disposed here). The start scene is read and its pictures are got ready on worker threads while the
    /// window and its OpenGL context start; frames drawn before it is ready show an empty canvas.</summary>
    public int Run(HostOptions options, DelvoGame? window)
    {
        if (GameSetup.ContentFolderProblem(options.ContentDir) is { } missing)
        {
            window?.Dispose();
            options.Diagnostics.WriteLine($"Delvo: {missing}");
            return 2;
        }
        using var game = window ?? new DelvoGame(options);
        using var runtime = Start(options, game, loadNow: false, out var startLoad);
        // In the background the game holds still: its clocks (fades, sequences, an advert's countdown) and its
        // sounds stop where they are, and sounds asked for meanwhile are dropped. Back in front, all run on.
        game.FocusLost += () =>
        {
            game.ClocksHeld = true;
            runtime.Audio.Pause();
            options.Ads?.Hold();
            FocusLost?.Invoke();
        };
        game.FocusGained += () =>
        {
            game.ClocksHeld = false;
            runtime.Audio.Resume();
            options.Ads?.Release();
            FocusGained?.Invoke();
        };
        if (options.EachFrame is { } eachFrame)
        {
            var script = new DesktopScriptHost(game, runtime, drivesFrames: false);
            game.EachFrame = () => eachFrame(script);
        }
        try
        {
            game.Run();
            if (options.Settings is { } settings)
            {
                game.RememberWindow(settings);
            }
        }
        catch (InvalidOperationException e) when (startLoad?.Error is { } error && ReferenceEquals(e.InnerException, error))
        {
            // The start scene could not be read: fail with its own exception, as loading it before the window opened did.
            ExceptionDispatchInfo.Throw(error);
        }
        return 0;
    }

    /// <summary>Opens the game for a script that runs the frames itself, with the start scene loaded;
    /// dispose it to close the window.</summary>
    public static DesktopScriptHost OpenScriptHost(HostOptions options) => OpenScriptHost(options, null);

    /// <summary>Opens the game for a script in <paramref name="window"/> when given (made beforehand from the
    /// same window settings; the script host owns it from here on).</summary>
    public static DesktopScriptHost OpenScriptHost(HostOptions options, DelvoGame? window)
    {
        if (GameSetup.ContentFolderProblem(options.ContentDir) is { } missing)
        {
            window?.Dispose();
            throw new ContentException(missing);
        }
        var game = window ?? new DelvoGame(options);
        try
        {
            var runtime = Start(options, game, loadNow: true, out _);
            return new DesktopScriptHost(game, runtime, drivesFrames: true);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    // Scripts and tests expect the start scene to be there before their first frame; the window's own loop
    // lets it load in the background.
    private static Runtime Start(HostOptions options, DelvoGame game, bool loadNow, out SceneLoad? startLoad)
    {
        var setup = (options.Game ?? new GameSetup { ContentDir = options.ContentDir }) with
        {
            ContentDir = options.ContentDir,
            Settings = options.Settings,
            Diagnostics = options.Diagnostics,
            PreparePictures = game.Pictures.PreparePictures,
        };
        void Attach(Runtime runtime)
        {
            game.Attach(runtime);
            options.Ads?.Attach(runtime, game);
            options.Setup?.Invoke(runtime);
        }
        startLoad = null;
        return loadNow ? setup.Open(Attach) : setup.OpenLoading(Attach, out startLoad);
    }
}
