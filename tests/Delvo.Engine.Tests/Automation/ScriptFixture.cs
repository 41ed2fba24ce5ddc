using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Delvo.Engine.Automation;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.Automation;

/// <summary>A runtime with one scene built in code, and a script runner over it with captured writers.</summary>
internal sealed class ScriptFixture : IDisposable
{
    private readonly string contentDir;

    public ScriptFixture(Action<SceneBuilder> build, Func<Runtime, IScriptHost>? host = null)
    {
        contentDir = Directory.CreateTempSubdirectory("delvo-script-").FullName;
        Runtime = new GameSetup
        {
            ContentDir = contentDir,
            Scenes = new SceneList([new CodeSceneSource("Fixture", build)]),
            Diagnostics = TextWriter.Null,
        }.Open();
        Host = host?.Invoke(Runtime) ?? new HeadlessScriptHost(Runtime);
        Runner = new ScriptRunner(Runtime, Host, Output, Errors, () => Save);
    }

    public Runtime Runtime { get; }

    public IScriptHost Host { get; }

    public ScriptRunner Runner { get; }

    public StringWriter Output { get; } = new() { NewLine = "\n" };

    public StringWriter Errors { get; } = new() { NewLine = "\n" };

    public IReadOnlyDictionary<string, object>? Save { get; set; }

    public string TempDir => contentDir;

    public string[] ErrorLines => Errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public int Run(string script) => Runner.Run(new StringReader(script));

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(contentDir, recursive: true);
    }
}

/// <summary>Builds tappable elements and counts what each button gets.</summary>
internal sealed class TapCounter
{
    private readonly Dictionary<string, int> taps = [];

    public IReadOnlyDictionary<string, int> Taps => taps;

    /// <summary>An element with a tap-blocking image and a button whose taps are counted under its path.</summary>
    public Element Button(SceneBuilder b, string name, Vector2 position, Vector2 size, Element? parent = null, bool active = true)
    {
        var e = Plain(b, name, position, size, parent, active);
        var button = e.AddComponent<Button>();
        button.Tapped += () => taps[e.Path] = taps.GetValueOrDefault(e.Path) + 1;
        return e;
    }

    /// <summary>An element with a tap-blocking image and no button.</summary>
    public static Element Plain(SceneBuilder b, string name, Vector2 position, Vector2 size, Element? parent = null, bool active = true)
    {
        var e = b.Create(name, parent, active);
        e.LocalPosition = new Vector3(position, 0f);
        e.Size = size;
        e.AddComponent<Image>();
        return e;
    }
}

/// <summary>Records, every frame, the frame's step and whether the back key went down in it.</summary>
internal sealed class FrameProbe : Component
{
    public List<bool> BackKey { get; } = [];

    public List<float> Steps { get; } = [];

    protected override void OnFrame()
    {
        BackKey.Add(Runtime.Input.BackKeyDown);
        Steps.Add(Runtime.DeltaTime);
    }
}

/// <summary>A host as a window would be: its own step, one key of its own, screenshots it records or refuses.</summary>
internal sealed class FakeWindowHost(Runtime runtime, float step) : IScriptHost
{
    public List<string> Keys { get; } = [];

    public List<string> Screenshots { get; } = [];

    public float FixedStep => step;

    public void RunFrame(float deltaTime) => runtime.Step(deltaTime);

    public bool TryKey(string name, [NotNullWhen(false)] out string? error)
    {
        if (name == "f11")
        {
            Keys.Add(name);
            error = null;
            return true;
        }
        error = $"unknown key '{name}'";
        return false;
    }

    public void Screenshot(string file)
    {
        if (file.EndsWith(".bmp", StringComparison.Ordinal))
        {
            throw new ScriptException("screenshots are PNG files");
        }
        Screenshots.Add(file);
    }
}
