/*
 * Gives the engine's tests a real runtime to drive by hand: scenes built in code go in, and game
 * time passes only when a test asks for frames. The constructor opens the runtime over a fresh
 * temporary folder, waits and taps both advance it through Frames, and Dispose takes down runtime
 * and folder. Recorder is a component for such scenes that turns lifecycle calls into text a test
 * can compare.
 */
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Tests;

/// <summary>A runtime over scenes built in code, stepped at a fixed 1/60 s.</summary>
public sealed class Harness : IDisposable
{
    public const float Step = 1f / 60f;

    public Harness(params Action<SceneBuilder>[] scenes)
    {
        ContentDir = Directory.CreateTempSubdirectory("delvo-test-").FullName;
        Runtime = new GameSetup
        {
            ContentDir = ContentDir,
            Diagnostics = Diagnostics,
            Scenes = new SceneList([.. scenes.Select((s, i) => (SceneSource)new CodeSceneSource($"Scene{i}", s))]),
        }.Open();
    }

    public Runtime Runtime { get; }

    public string ContentDir { get; }

    public StringWriter Diagnostics { get; } = new();

    public Element Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"no element at {path}");

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Step);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Wait(double seconds) => Frames((int)Math.Ceiling(seconds / Step - 1e-6));

    public void Tap(string path)
    {
        Runtime.Input.Tap(CanvasRect.Of(Find(path)).Center);
        Frames(1);
    }

    public void Dispose()
    {
        // The runtime goes first, so it is shut down before its folder is deleted; an IOException
        // from the delete is dropped and cannot fail a test.
        Runtime.Dispose();
        try
        {
            Directory.Delete(ContentDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Writes every lifecycle step it receives to a shared log as "Name.Step".</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Assign one list to several recorders to see the order of steps across elements.
    /// </summary>
    public List<string> Log = [];
    public string Label = "";
    public Action? OnCreatedAction;

    private void Write(string step) => Log.Add($"{(Label.Length > 0 ? Label : Element.Name)}.{step}");

    protected override void OnCreated()
    {
        Write("created");
        // Runs after the entry above, so whatever the action sets off is logged after "created".
        OnCreatedAction?.Invoke();
    }

    protected override void OnFirstRun() => Write("first");

    protected override void OnActivated() => Write("on");

    protected override void OnDeactivated() => Write("off");

    protected override void OnFrame() => Write("frame");

    protected override void OnDestroyed() => Write("destroyed");
}
