using Delvo.Desktop.Audio;
using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;
using Delvo.Game.Content;

namespace Delvo.Desktop;

/// <summary>
/// The start-up work that needs no window: the sound list, the scene list, the save store, the platform
/// services and the audio device. It runs on worker threads from the moment the command line is read, so that
/// it overlaps SDL's and OpenGL's start on the main thread, and is joined where its results are first needed.
/// What it reports goes to the console in the order a one-after-another start reported it: the sound list's
/// problems, the scene list's, the save store's, the platform's, then the audio device's.
/// </summary>
internal sealed class StartWork
{
    private readonly TextWriter stderr;
    private readonly Task<SoundBank> sounds;
    private readonly Task<SceneList> scenes;
    private readonly Task<SaveStore?> store;
    private readonly Task<DesktopPlatformServices?> platform;
    private readonly Task<IAudioBackend>? audio;
    private readonly StringWriter audioMessages = new();

    private StartWork(string contentDir, string sceneList, int startScene, string? dataDir, PlatformOptions platformOptions, bool openAudio, TextWriter stderr)
    {
        this.stderr = stderr;
        sounds = Task.Run(() => LoadSounds(contentDir, stderr));
        GameContent.Preload(contentDir);
        // The scene list checks sound names only when a scene is read, so it need not wait for the sound list.
        scenes = Task.Run(() =>
        {
            var list = SceneFileList.LoadSceneList(contentDir, Launcher.Registry(), name => sounds.Result.AcceptsAnyName || sounds.Result.Contains(name), sceneList);
            PrepareAhead(list, startScene);
            StartTrace.Mark("scenes read");
            return list;
        });
        // The save file is opened only once the scene list is known to be good (a broken one ends the start
        // before it), and after the sound list has said what it had to.
        store = Task.WhenAll(sounds, scenes).ContinueWith(
            done => done.IsCompletedSuccessfully ? new SaveStore(Path.Combine(SaveStore.DefaultDirectory(dataDir), SaveStore.FileName), stderr) : null,
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        platform = store.ContinueWith(
            done => done.IsCompletedSuccessfully && done.Result is not null ? new DesktopPlatformServices(platformOptions, stderr) : null,
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        if (openAudio)
        {
            var messages = audioMessages;
            audio = Task.Run(() =>
            {
                var backend = AudioBackends.CreateBest(messages, quietLock: stderr);
                StartTrace.Mark("audio opened");
                return backend;
            });
        }
    }

    /// <summary>Starts the work on worker threads; <paramref name="stderr"/> must be safe to write from any thread.</summary>
    public static StartWork Begin(string contentDir, string? dataDir, PlatformOptions platform, bool openAudio, TextWriter stderr,
        string sceneList = SceneFileList.SceneListFile, int startScene = 0) =>
        new(contentDir, sceneList, startScene, dataDir, platform, openAudio, stderr);

    /// <summary>The build index the loading scene leads to (its manager's default target).</summary>
    public const int MainScene = 1;

    // The start scene is read now, while SDL and OpenGL start; when it is the loading scene, so is the main scene
    // it goes on to, which would otherwise be read only once the loading scene shows.
    private static void PrepareAhead(SceneList list, int startScene)
    {
        if (!list.Contains(startScene))
        {
            return;
        }
        list[startScene].PrepareAhead();
        if (startScene == 0 && list.Contains(MainScene))
        {
            list[MainScene].PrepareAhead();
        }
    }

    /// <summary>True once every part of the work has finished (joining will not wait).</summary>
    public bool IsComplete => sounds.IsCompleted && scenes.IsCompleted && store.IsCompleted && platform.IsCompleted && (audio?.IsCompleted ?? true);

    /// <summary>Waits for all of the work. On a problem that ends the start, says what it was, closes what was
    /// opened, and returns null with the process exit code.</summary>
    public StartResult? Join(out int exitCode)
    {
        exitCode = 0;
        var bank = sounds.GetAwaiter().GetResult();
        SceneList list;
        try
        {
            list = scenes.GetAwaiter().GetResult();
        }
        catch (ContentException e)
        {
            foreach (var problem in e.Problems)
            {
                stderr.WriteLine(problem);
            }
            Abandon();
            exitCode = 1;
            return null;
        }
        SaveStore saves;
        try
        {
            saves = store.GetAwaiter().GetResult()!;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            stderr.WriteLine($"Delvo: {e.Message}");
            Abandon();
            exitCode = 2;
            return null;
        }
        var services = platform.GetAwaiter().GetResult()!;
        IAudioBackend? backend = null;
        if (audio is not null)
        {
            backend = audio.GetAwaiter().GetResult();
            stderr.Write(audioMessages.ToString());
        }
        return new StartResult(bank, list, saves, services, backend);
    }

    // The start ends here: once every worker is done (so that none writes to the console afterwards), the
    // audio device is closed again.
    private void Abandon()
    {
        platform.ContinueWith(static _ => { }, TaskScheduler.Default).Wait();
        audio?.GetAwaiter().GetResult().Dispose();
    }

    // A sound that cannot be played is silent, with one message; it never keeps the game from starting.
    private static SoundBank LoadSounds(string contentDir, TextWriter stderr) => SoundBank.LoadForPlay(contentDir, stderr);
}
