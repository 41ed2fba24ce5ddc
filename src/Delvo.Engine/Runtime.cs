using Delvo.Engine.Audio;
using Delvo.Engine.Input;
using Delvo.Engine.Notices;
using Delvo.Engine.Pictures;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.Sequences;
using Delvo.Engine.Settings;
using Delvo.Engine.Storage;
using Delvo.Engine.Tweening;
using Delvo.Engine.UI;

namespace Delvo.Engine;

/// <summary>
/// The engine: the loaded scenes, the frame clock, the lifecycle of components, sequences, tweens and
/// taps. Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;

    private readonly SceneList sceneList;
    private readonly Func<IReadOnlyList<string>, IProgress<float>, Task>? preparePictures;
    private readonly SaveStore? saveStore;
    private readonly IPlatformServices? platform;
    private readonly bool ownsAudio;
    private int? pendingLoad;
    private SceneLoad? pendingAsync;
    private double nextSaveRetry;

    /// <summary>Seconds of game time between two tries to write progress that could not be saved.</summary>
    public const double SaveRetrySeconds = 5;

    internal Runtime(RuntimeOptions options)
    {
        ContentDir = Path.GetFullPath(options.ContentDir);
        sceneList = options.Scenes;
        preparePictures = options.PreparePictures;
        Diagnostics = options.Diagnostics;
        Pictures = new PictureLibrary(ContentDir);
        Fonts = new FontLibrary(ContentDir);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Tweens = new TweenRunner();
        Input = new TapRouter(this);
        Focus = new FocusNavigator(this);
        CrossFade = new CrossFade(this);
        KeptScene = new Scene("Kept", -1) { IsLoaded = true };
        Audio = options.Audio ?? new AudioManager(new SilentAudioBackend(), new SoundBank([]), options.Diagnostics);
        ownsAudio = options.OwnsAudio || options.Audio is null;
        saveStore = options.SaveStore;
        platform = options.Platform;
        Settings = options.Settings ?? SettingsStore.InMemory();
        Controls = new Controls(Settings);
        Notices = new NoticeBoard(this);
        ApplyAudioSettings();
        language = ChosenLanguage();
        Settings.Changed += section =>
        {
            if (section == typeof(AudioSettings))
            {
                ApplyAudioSettings();
            }
            else if (section == typeof(PlaySettings) && ChosenLanguage() is var chosen && chosen != language)
            {
                language = chosen;
                LanguageChanged?.Invoke();
            }
        };
        FrameEnded += () => Audio.Update(DeltaTime);
        current = this;
    }

    private SystemLanguage language;

    /// <summary>The language the game speaks: the one the player chose in the settings, else the system's (read
    /// afresh each time).</summary>
    public SystemLanguage Language => ChosenLanguage();

    /// <summary>Raised when the player chose another language; texts that show follow at once.</summary>
    public event Action? LanguageChanged;

    private SystemLanguage ChosenLanguage() => Settings.Get<PlaySettings>().Language switch
    {
        LanguageChoice.Japanese => SystemLanguage.Japanese,
        LanguageChoice.English => SystemLanguage.English,
        _ => platform?.SystemLanguage ?? SystemLanguage.Unknown,
    };

    private void ApplyAudioSettings()
    {
        var audio = Settings.Get<AudioSettings>();
        Audio.EffectsVolume = audio.EffectsVolume;
        Audio.MusicVolume = audio.MusicVolume;
    }

    /// <summary>The runtime of this thread (the one most recently made or stepped on it).</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime runs on this thread.");

    public static bool HasCurrent => current is not null;

    public string ContentDir { get; }

    public TextWriter Diagnostics { get; }

    public PictureLibrary Pictures { get; }

    public FontLibrary Fonts { get; }

    public TapRouter Input { get; }

    /// <summary>Keys and controller buttons, through the player's bindings.</summary>
    public Controls Controls { get; }

    /// <summary>The keyboard and controller focus among the buttons on the screen.</summary>
    public FocusNavigator Focus { get; }
    /// <summary>The cross-fade of a part of the canvas that the host draws (a change of view).</summary>
    public CrossFade CrossFade { get; }

    public AudioManager Audio { get; }

    public SaveStore SaveStore => saveStore ?? throw new InvalidOperationException("This runtime was made without a save store.");

    public bool HasSaveStore => saveStore is not null;

    /// <summary>The player's settings: volumes, language, window, text and motion.</summary>
    public SettingsStore Settings { get; }

    /// <summary>The canvas the scenes are laid out on now: portrait, or landscape for a wide window.</summary>
    public CanvasSize Canvas { get; private set; } = CanvasSize.Portrait;

    /// <summary>Raised after <see cref="Canvas"/> changed (elements with a landscape place move then).</summary>
    public event Action? CanvasChanged;

    /// <summary>Lays the scenes out on <paramref name="canvas"/> from now on (the host follows the window).</summary>
    public void SetCanvas(CanvasSize canvas)
    {
        if (canvas == Canvas)
        {
            return;
        }
        Canvas = canvas;
        TransformVersion++;
        CanvasChanged?.Invoke();
    }

    public IPlatformServices Platform => platform ?? throw new InvalidOperationException("This runtime was made without platform services.");

    public bool HasPlatform => platform is not null;

    /// <summary>What the player is told about the game itself (saving that fails, a damaged save file).</summary>
    public NoticeBoard Notices { get; }

    internal Lifecycle Lifecycle { get; }

    internal SequenceRunner Sequences { get; }

    internal TweenRunner Tweens { get; }

    /// <summary>Changes whenever any transform or the tree changes (lets the host skip work).</summary>
    internal long TransformVersion { get; set; }

    /// <summary>Seconds of game time since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>The game time of the current frame's step.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>The scene of elements kept across loads.</summary>
    public Scene KeptScene { get; }

    public SceneList SceneList => sceneList;

    /// <summary>True while a scene load asked for has not switched scenes yet.</summary>
    public bool IsLoadingScene => pendingLoad is not null || pendingAsync is not null;

    /// <summary>The work of the scene load under way (reading the scene, getting its pictures ready) until the
    /// frame that switches to it; null when there is none. A host waiting between frames can stop waiting
    /// when it ends, so that the scene shows at once rather than a frame later.</summary>
    public Task? SceneLoadWork => pendingAsync?.Preparation;

    public int RunningSequences => Sequences.Count;

    public int RunningTweens => Tweens.Count;

    /// <summary>The scenes in draw order: the active one, then the kept one (drawn on top).</summary>
    public IEnumerable<Scene> DrawnScenes()
    {
        if (ActiveScene is not null)
        {
            yield return ActiveScene;
        }
        yield return KeptScene;
    }

    public IEnumerable<Scene> LoadedScenes => DrawnScenes();

    public void MakeCurrent() => current = this;

    /// <summary>
    /// One frame: a pending scene switch, first runs, the pointer's taps and the keys' actions (the back key, then
    /// focus moves, taps of the focused button and shortcuts), frame steps, sequences, tweens; then what the
    /// pointer is over and where the focus is, for the frame to be drawn. Whatever the frame saves is written
    /// once, at its end, as one atomic replace of the save file; a frame cut short by an exception writes none of it.
    /// </summary>
    public void Step(float deltaTime)
    {
        saveStore?.OpenBatch();
        var completed = false;
        try
        {
            current = this;
            DeltaTime = deltaTime;
            ApplyPendingLoad();
            Time += deltaTime;
            FrameCount++;
            Lifecycle.RunPendingStarts();
            Controls.Dispatch();
            if (Controls.IsDown(InputAction.Back))
            {
                Input.PressBack();
            }
            Input.Dispatch();
            Focus.Handle(Controls.WentDown);
            Lifecycle.RunFrames();
            Lifecycle.RunPendingStarts();
            Sequences.Step();
            Tweens.Step(deltaTime, FrameCount);
            Input.UpdateHover();
            if (Focus.Visible)
            {
                Focus.Refresh();
            }
            completed = true;
        }
        finally
        {
            saveStore?.CloseBatch(completed);
        }
        SaveUpkeep();
        Notices.Update();
        FrameEnded?.Invoke();
    }

    // Progress that could not be written is tried again every few seconds (and at the next change); what
    // the store has to tell the player goes on the notice board.
    private void SaveUpkeep()
    {
        if (saveStore is null)
        {
            return;
        }
        foreach (var notice in saveStore.TakeNotices())
        {
            Notices.Tell(notice);
        }
        if (saveStore.HasUnsavedChanges && !saveStore.SavingOff && Time >= nextSaveRetry)
        {
            nextSaveRetry = Time + SaveRetrySeconds;
            saveStore.RetryWrite();
        }
        if (saveStore.Trouble is { } trouble)
        {
            Notices.Keep(trouble);
        }
        else
        {
            Notices.Withdraw(SaveStore.NoticeKey);
        }
    }

    /// <summary>Called at the end of every frame (the host's audio and other per-frame upkeep).</summary>
    public event Action? FrameEnded;

    /// <summary>Replaces the current scene with the one at <paramref name="buildIndex"/> at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        Supersede();
        pendingLoad = buildIndex;
    }

    // A newer load request wins; an older one still waiting ends as done, with the reason, so nothing
    // waiting for it hangs.
    private void Supersede()
    {
        if (pendingAsync is { } older)
        {
            pendingAsync = null;
            older.Error = new InvalidOperationException($"The load of build index {older.BuildIndex} was replaced by a later load.");
            older.IsDone = true;
        }
        pendingLoad = null;
    }

    /// <summary>Replaces the current scene now (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        var source = sceneList[buildIndex];
        SwitchTo(buildIndex, source, source.TakePrepared());
    }

    /// <summary>Starts reading a scene and getting its pictures ready off the main thread; the switch
    /// happens at the start of the first frame after that work is done.</summary>
    public SceneLoad LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        Supersede();
        var load = new SceneLoad(buildIndex);
        var source = sceneList[buildIndex];
        var prepare = preparePictures;
        PreparePicturesOfScenesReadAhead(buildIndex);
        load.Preparation = Task.Run(async () =>
        {
            var prepared = source.TakePrepared();
            load.Progress = 0.1f;
            if (prepare is not null)
            {
                // Reported straight from the worker: the value is only read by the main thread's frames.
                // Only what the scene shows as it opens: the host gets the rest ready as the game comes near it.
                await prepare(source.FirstPictureNames(prepared), new SyncProgress(p => load.Progress = 0.1f + 0.85f * Math.Clamp(p, 0f, 1f))).ConfigureAwait(false);
            }
            load.Progress = 0.95f;
            return prepared;
        });
        pendingAsync = load;
        return load;
    }

    // Other scenes read ahead (the main scene, while the loading scene loads) have their first pictures got
    // ready too, behind the ones of the scene loaded now, so that their own load later finds them made.
    private void PreparePicturesOfScenesReadAhead(int loading)
    {
        if (preparePictures is not { } prepare || picturesReadAhead)
        {
            return;
        }
        picturesReadAhead = true;
        for (var i = 0; i < sceneList.Count; i++)
        {
            if (i == loading || sceneList[i] is not { PreparedAhead: { } reading } source)
            {
                continue;
            }
            reading.ContinueWith(
                read => prepare(source.FirstPictureNames(read.Result), new SyncProgress(static _ => { })),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion,
                TaskScheduler.Default);
        }
    }

    private bool picturesReadAhead;

    private sealed class SyncProgress(Action<float> report) : IProgress<float>
    {
        public void Report(float value) => report(value);
    }

    private void CheckIndex(int buildIndex)
    {
        if (!sceneList.Contains(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"There is no scene with build index {buildIndex} (the game has {sceneList.Count}).");
        }
    }

    private void ApplyPendingLoad()
    {
        if (pendingLoad is { } index)
        {
            pendingLoad = null;
            LoadSceneNow(index);
            return;
        }
        if (pendingAsync is { Preparation.IsCompleted: true } load)
        {
            pendingAsync = null;
            if (load.Preparation.IsFaulted)
            {
                load.Error = load.Preparation.Exception!.GetBaseException();
                load.IsDone = true;
                throw new InvalidOperationException($"The scene with build index {load.BuildIndex} could not be loaded: {load.Error.Message}", load.Error);
            }
            SwitchTo(load.BuildIndex, sceneList[load.BuildIndex], load.Preparation.Result);
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    private void SwitchTo(int buildIndex, SceneSource source, object? prepared)
    {
        var old = ActiveScene;
        if (old is not null)
        {
            foreach (var root in old.Roots.ToArray())
            {
                Lifecycle.Destroy(root);
            }
            old.IsLoaded = false;
        }
        var scene = new Scene(source.Name, buildIndex);
        ActiveScene = scene;
        var builder = new SceneBuilder(this, scene);
        Lifecycle.BeginBuild();
        try
        {
            source.Build(builder, prepared);
        }
        finally
        {
            scene.IsLoaded = true;
            Lifecycle.EndBuild([scene, KeptScene]);
        }
        TransformVersion++;
        StartTrace.Mark($"scene {source.Name} built");
    }

    /// <summary>Creates an element at the root of the active scene (or the kept one when none is loaded).</summary>
    public Element CreateElement(string name, Element? parent = null)
    {
        var scene = parent?.Scene ?? ActiveScene ?? KeptScene;
        var e = new Element(this, name, scene);
        if (parent is null)
        {
            scene.AddRoot(e);
        }
        else
        {
            parent.AddChildDuringBuild(e);
        }
        Lifecycle.RefreshActivation(e);
        TransformVersion++;
        return e;
    }

    public void Destroy(Element element) => Lifecycle.Destroy(element);

    public void Destroy(Component component) => Lifecycle.Destroy(component);

    /// <summary>Keeps the element's whole root tree alive across scene loads.</summary>
    public void KeepAcrossLoads(Element element)
    {
        var root = element.Root;
        if (root.Scene == KeptScene || root.IsDestroyed)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        KeptScene.AddRoot(root);
        TransformVersion++;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the loaded scenes, in tree order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LoadedScenes.ToArray())
        {
            foreach (var e in scene.AllElements().ToArray())
            {
                if (!includeInactive && !e.ActiveInHierarchy)
                {
                    continue;
                }
                foreach (var c in e.Components)
                {
                    if (c is T t && c.IsAlive)
                    {
                        yield return t;
                    }
                }
            }
        }
    }

    /// <summary>Finds an element by path in the loaded scenes (the active scene first).</summary>
    public Element? Find(string path)
    {
        foreach (var scene in LoadedScenes)
        {
            var e = scene.Find(path);
            if (e is not null)
            {
                return e;
            }
        }
        return null;
    }

    /// <summary>Destroys every scene; components get their deactivation and destruction steps.</summary>
    public void Dispose()
    {
        if (ActiveScene is not null)
        {
            foreach (var root in ActiveScene.Roots.ToArray())
            {
                Lifecycle.Destroy(root);
            }
            ActiveScene.IsLoaded = false;
            ActiveScene = null;
        }
        foreach (var root in KeptScene.Roots.ToArray())
        {
            Lifecycle.Destroy(root);
        }
        if (ownsAudio)
        {
            Audio.Dispose();
        }
        if (current == this)
        {
            current = null;
        }
    }
}
