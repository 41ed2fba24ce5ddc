using Delvo.Engine.Audio;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.Storage;

namespace Delvo.Engine;

/// <summary>
/// What a game is opened from, and the one way to open it: its content (the folder, the scene list, the sound
/// groups), where its progress is kept, its platform services, the backend its sounds play through and the
/// player's settings. <see cref="Open"/> makes the runtime and loads the start scene; the host's window, its
/// script runs and the tests all start a game so.
/// </summary>
public sealed record GameSetup
{
    /// <summary>The content folder: scenes, pictures, sounds, fonts and tables.</summary>
    public required string ContentDir { get; init; }

    /// <summary>The game's scenes by build index.</summary>
    public SceneList Scenes { get; init; } = new([]);

    /// <summary>The build index loaded when the game opens (nothing loads when there are no scenes).</summary>
    public int StartScene { get; init; }

    /// <summary>The sound groups by name.</summary>
    public SoundBank Sounds { get; init; } = new([]);

    /// <summary>What plays the sounds: silent when not given. The opened runtime owns it.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Where progress is kept.</summary>
    public SaveStore? SaveStore { get; init; }

    /// <summary>Language, reachability, platform, addresses, quitting.</summary>
    public IPlatformServices? Platform { get; init; }

    /// <summary>The player's settings (kept in memory only when not given).</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>Where the engine's notices go.</summary>
    public TextWriter Diagnostics { get; init; } = Console.Error;

    /// <summary>Gets a scene's pictures ready before the scene shows (the host rasterises them).</summary>
    public Func<IReadOnlyList<string>, IProgress<float>, Task>? PreparePictures { get; init; }

    /// <summary>
    /// Reads the content folder's sound list and scene list (<paramref name="sceneList"/>, relative to the
    /// folder); throws a <see cref="ContentException"/> with every problem, the folder's absence among them.
    /// </summary>
    public static GameSetup FromContent(string contentDir, ComponentRegistry registry, string sceneList = SceneFileList.SceneListFile)
    {
        if (ContentFolderProblem(contentDir) is { } missing)
        {
            throw new ContentException([missing]);
        }
        var sounds = SoundBank.Load(contentDir);
        return new GameSetup
        {
            ContentDir = Path.GetFullPath(contentDir),
            Sounds = sounds,
            Scenes = SceneFileList.LoadSceneList(contentDir, registry, sounds.Contains, sceneList),
        };
    }

    /// <summary>Why <paramref name="contentDir"/> cannot be opened as a content folder; null when it can.</summary>
    public static string? ContentFolderProblem(string contentDir) =>
        Directory.Exists(contentDir) ? null : $"the content folder {Path.GetFullPath(contentDir)} does not exist.";

    /// <summary>
    /// Makes the runtime, lets <paramref name="attach"/> wire what sits around it (a window, the adverts), then
    /// loads the start scene before returning.
    /// </summary>
    public Runtime Open(Action<Runtime>? attach = null)
    {
        var runtime = Make(attach);
        if (Scenes.Count > 0)
        {
            runtime.LoadSceneNow(StartScene);
        }
        return runtime;
    }

    /// <summary>As <see cref="Open"/>, but the start scene loads in the background while frames run.</summary>
    public Runtime OpenLoading(Action<Runtime>? attach, out SceneLoad? startLoad)
    {
        var runtime = Make(attach);
        startLoad = Scenes.Count > 0 ? runtime.LoadSceneAsync(StartScene) : null;
        return runtime;
    }

    private Runtime Make(Action<Runtime>? attach)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentDir = ContentDir,
            Scenes = Scenes,
            Diagnostics = Diagnostics,
            Audio = new AudioManager(AudioBackend ?? new SilentAudioBackend(), Sounds, Diagnostics),
            OwnsAudio = true,
            SaveStore = SaveStore,
            Platform = Platform,
            Settings = Settings,
            PreparePictures = PreparePictures,
        });
        attach?.Invoke(runtime);
        return runtime;
    }
}
