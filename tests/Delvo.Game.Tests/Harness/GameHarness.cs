using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;

namespace Delvo.Game.Tests.Harness;

/// <summary>
/// A runtime over scenes built in code, with a save file in a temporary folder, a fake platform and a
/// recording audio backend, stepped at a fixed 1/60 s. Scene 0 is loaded and its first frame run.
/// <see cref="Restart"/> starts the game again over the same save file, as a player coming back would.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>The sound groups every harness knows.</summary>
    public static readonly string[] SoundNames = ["item", "input", "correct", "incorrect", "switch", "sickle", "click", "open"];

    private readonly Action<SceneBuilder>[] scenes;
    private readonly HarnessOptions options;

    public GameHarness(params Action<SceneBuilder>[] scenes)
        : this(new HarnessOptions(), scenes)
    {
    }

    public GameHarness(HarnessOptions options, params Action<SceneBuilder>[] scenes)
    {
        this.scenes = scenes;
        this.options = options;
        Platform = options.Platform;
        Folder = Directory.CreateTempSubdirectory("delvo-game-test-").FullName;
        options.BeforeStart?.Invoke(new SaveStore(SavePath, TextWriter.Null));
        Runtime = Start();
    }

    public Runtime Runtime { get; private set; }

    public FakePlatformServices Platform { get; }

    public RecordingAudioBackend Audio { get; private set; } = null!;

    /// <summary>Holds the save file and the (never read) sound files.</summary>
    public string Folder { get; }

    public string SavePath => Path.Combine(Folder, SaveStore.FileName);

    public SaveStore Store => Runtime.SaveStore;

    public StringWriter Diagnostics { get; } = new();

    private Runtime Start()
    {
        Audio = new RecordingAudioBackend();
        var bank = new SoundBank(SoundNames.Select(n => new SoundGroup(n, [Path.Combine(Folder, n + ".wav")])));
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentDir = options.ContentDir ?? Folder,
            Diagnostics = Diagnostics,
            Scenes = new SceneList([.. scenes.Select((s, i) => (SceneSource)new CodeSceneSource($"Scene{i}", s))]),
            SaveStore = new SaveStore(SavePath, TextWriter.Null),
            Platform = Platform,
            Audio = new AudioManager(Audio, bank),
            PreparePictures = options.PreparePictures,
        });
        if (scenes.Length > 0)
        {
            runtime.LoadSceneNow(0);
            runtime.Step(Step);
        }
        return runtime;
    }

    /// <summary>Ends this run of the game and starts a new one on the same save file and scenes.</summary>
    public void Restart()
    {
        Runtime.Dispose();
        Runtime = Start();
    }

    public Element Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"no element at {path}");

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Step);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(double seconds) => Frames((int)Math.Round(seconds / Step));

    /// <summary>Taps the centre of <paramref name="element"/> and runs the frame that delivers it.</summary>
    public void Tap(Element element)
    {
        Runtime.Input.Tap(CanvasRect.Of(element).Center);
        Frames(1);
    }

    public void Tap(string path) => Tap(Find(path));

    public void Tap(Component component) => Tap(component.Element);

    /// <summary>True when a tap on <paramref name="element"/> would fire its button now.</summary>
    public bool Reaches(Element element) => Runtime.Input.TapReachesButton(element);

    public bool Reaches(Component component) => Reaches(component.Element);

    public void PressBack()
    {
        Runtime.Input.PressBack();
        Frames(1);
    }

    /// <summary>The sound groups played so far, in order.</summary>
    public IReadOnlyList<string> PlayedSounds =>
        [.. Audio.Calls.Where(c => c.Kind == AudioCallKind.Play).Select(c => Path.GetFileNameWithoutExtension(c.File))];

    /// <summary>The audio calls as short texts: "play item", "stop #1", "mute".</summary>
    public IReadOnlyList<string> AudioLog =>
        [.. Audio.Calls.Select(c => c.Kind == AudioCallKind.Play ? $"play {Path.GetFileNameWithoutExtension(c.File)} #{c.Instance}" : c.ToString())];

    /// <summary>Whether <paramref name="action"/> wrote the save file (every store write replaces it whole).</summary>
    public bool WritesStore(Action action)
    {
        File.Delete(SavePath);
        action();
        return File.Exists(SavePath);
    }

    public int[] StoredList(string key) => Store.Load(key, Array.Empty<int>());

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>How a <see cref="GameHarness"/> is set up.</summary>
public sealed record HarnessOptions
{
    public FakePlatformServices Platform { get; init; } = new();

    /// <summary>The content folder the runtime reads its tables from (the harness's own folder when not given).</summary>
    public string? ContentDir { get; init; }

    /// <summary>Fills the save store before the game first starts (a store from an earlier run).</summary>
    public Action<SaveStore>? BeforeStart { get; init; }

    /// <summary>Stands in for the host's picture preparation of scenes loaded in the background.</summary>
    public Func<IReadOnlyList<string>, IProgress<float>, Task>? PreparePictures { get; init; }
}
