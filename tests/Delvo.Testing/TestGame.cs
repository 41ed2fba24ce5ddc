using Delvo.Engine;
using Delvo.Engine.Audio;
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.SceneFiles;
using Delvo.Engine.Scenes;
using Delvo.Engine.Storage;
using Delvo.Game;

namespace Delvo.Testing;

/// <summary>
/// A game opened for a test, the way the host opens one (<see cref="GameSetup"/>): a content folder with its
/// scene list, or scenes built in code; a save file in a temporary folder of its own; a fake platform; a
/// recording audio backend. Build index 0 is loaded and its first frame run; frames are 1/60 s long.
/// <see cref="Restart"/> opens the game again over the same save file, as a player coming back would.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Step = 1f / 60f;

    private readonly Func<GameSetup> setup;

    private TestGame(Func<string, GameSetup> content, TestGameOptions options)
    {
        Platform = options.Platform;
        Folder = Directory.CreateTempSubdirectory("delvo-test-").FullName;
        var game = content(Folder);
        setup = () => game with
        {
            SaveStore = new SaveStore(SavePath, TextWriter.Null),
            Platform = Platform,
            AudioBackend = Audio = new RecordingAudioBackend(),
            Diagnostics = Diagnostics,
            PreparePictures = options.PreparePictures,
        };
        options.BeforeStart?.Invoke(new SaveStore(SavePath, TextWriter.Null));
        Runtime = Open();
    }

    /// <summary>The game's own content, as it is copied beside the tests.</summary>
    public static string RealContent { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public Runtime Runtime { get; private set; }

    public FakePlatformServices Platform { get; }

    public RecordingAudioBackend Audio { get; private set; } = null!;

    /// <summary>Holds the save file (and, for a game built in code, its content).</summary>
    public string Folder { get; }

    public string SavePath => Path.Combine(Folder, SaveStore.FileName);

    public SaveStore Store => Runtime.SaveStore;

    /// <summary>The engine's notices.</summary>
    public StringWriter Diagnostics { get; } = new();

    /// <summary>Opens the content folder <paramref name="contentDir"/> (the game's own when not given) with its scene list.</summary>
    public static TestGame OfContent(string? contentDir = null, string sceneList = SceneFileList.SceneListFile, TestGameOptions? options = null) =>
        new(_ => GameSetup.FromContent(contentDir ?? RealContent, GameAssembly.Registry(), sceneList), options ?? new TestGameOptions());

    /// <summary>Opens scenes built in code, by build index.</summary>
    public static TestGame OfScenes(params Action<SceneBuilder>[] scenes) => OfScenes(new TestGameOptions(), scenes);

    /// <summary>Opens scenes built in code, by build index.</summary>
    public static TestGame OfScenes(TestGameOptions options, params Action<SceneBuilder>[] scenes) => new(
        folder => new GameSetup
        {
            ContentDir = options.ContentDir ?? folder,
            Scenes = new SceneList([.. scenes.Select((s, i) => (SceneSource)new CodeSceneSource($"Scene{i}", s))]),
            Sounds = options.Sounds ?? new SoundBank([]),
        },
        options);

    /// <summary>
    /// Ends this run of the game and opens it again on the same save file and scenes; <paramref name="whileClosed"/>
    /// runs in between (to change or remove the save file, say).
    /// </summary>
    public void Restart(Action? whileClosed = null)
    {
        Runtime.Dispose();
        whileClosed?.Invoke();
        Runtime = Open();
    }

    /// <summary>Runs frames until the scene named <paramref name="name"/> is the active one (it may load in the background).</summary>
    public void RunUntilScene(string name)
    {
        for (var i = 0; i < 600 && Runtime.ActiveScene?.Name != name; i++)
        {
            Thread.Sleep(1);
            Runtime.Step(Step);
        }
        if (Runtime.ActiveScene?.Name != name)
        {
            throw new InvalidOperationException($"the scene {name} did not open (the active scene is {Runtime.ActiveScene?.Name ?? "none"})");
        }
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

    /// <summary>
    /// Taps the canvas centre of <paramref name="element"/> and runs the frame that delivers it, once a view
    /// fading in has arrived (as a player sees it; it takes no press before).
    /// </summary>
    public void Tap(Element element)
    {
        while (Runtime.CrossFade.IsActive)
        {
            Runtime.Step(Step);
        }
        Runtime.Input.Tap(CanvasRect.Of(element).Center);
        Frames(1);
    }

    public void Tap(string path) => Tap(Find(path));

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private Runtime Open()
    {
        var runtime = setup().Open();
        if (runtime.SceneList.Count > 0)
        {
            runtime.Step(Step);
        }
        return runtime;
    }
}
