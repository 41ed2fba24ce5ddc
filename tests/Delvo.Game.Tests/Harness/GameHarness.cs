using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;
using Delvo.Testing;

namespace Delvo.Game.Tests.Harness;

/// <summary>
/// A <see cref="TestGame"/> over scenes built in code, with the sound groups every view test knows and the
/// helpers the game's tests share. Scene 0 is loaded and its first frame run. <see cref="Restart"/> starts the
/// game again over the same save file, as a player coming back would.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Step = TestGame.Step;

    /// <summary>The sound groups every harness knows.</summary>
    public static readonly string[] SoundNames = ["item", "input", "correct", "incorrect", "switch", "sickle", "click", "open"];

    // Their files are never read: the recording backend only notes what would play.
    private static readonly SoundBank Sounds = new(SoundNames.Select(n => new SoundGroup(n, [Path.Combine(Path.GetTempPath(), "delvo-unread", n + ".wav")])));

    private readonly TestGame game;

    public GameHarness(params Action<SceneBuilder>[] scenes)
        : this(new HarnessOptions(), scenes)
    {
    }

    public GameHarness(HarnessOptions options, params Action<SceneBuilder>[] scenes)
    {
        game = TestGame.OfScenes(
            new TestGameOptions
            {
                Platform = options.Platform,
                ContentDir = options.ContentDir,
                Sounds = Sounds,
                BeforeStart = options.BeforeStart,
                PreparePictures = options.PreparePictures,
            },
            scenes);
    }

    public Runtime Runtime => game.Runtime;

    public FakePlatformServices Platform => game.Platform;

    public RecordingAudioBackend Audio => game.Audio;

    /// <summary>Holds the save file.</summary>
    public string Folder => game.Folder;

    public string SavePath => game.SavePath;

    public SaveStore Store => game.Store;

    public StringWriter Diagnostics => game.Diagnostics;

    /// <summary>Ends this run of the game and starts a new one on the same save file and scenes.</summary>
    public void Restart() => game.Restart();

    public Element Find(string path) => game.Find(path);

    public void Frames(int count) => game.Frames(count);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(double seconds) => game.Wait(seconds);

    /// <summary>Taps the centre of <paramref name="element"/> and runs the frame that delivers it.</summary>
    public void Tap(Element element) => game.Tap(element);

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

    public void Dispose() => game.Dispose();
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
