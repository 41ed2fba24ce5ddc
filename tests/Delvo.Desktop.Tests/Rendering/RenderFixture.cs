using System.Collections.Concurrent;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Delvo.Desktop.Tests.Rendering;

[CollectionDefinition(Name)]
public sealed class RenderCollection : ICollectionFixture<RenderFixture>
{
    public const string Name = "Rendering";
}

/// <summary>A canvas as read back after a frame: pixels by canvas pixel, and what the runtime reported.</summary>
public sealed record Frame(XnaColor[] Pixels, int Width, int Height, string Messages)
{
    public XnaColor At(int x, int y) => Pixels[y * Width + x];

    /// <summary>The pixel under a canvas point (canvas units) on a canvas drawn at <paramref name="scale"/>.</summary>
    public XnaColor AtCanvas(float x, float y, float scale) => At((int)(x * scale), (int)(y * scale));
}

/// <summary>
/// The one game of the test process, drawing offscreen (SDL's offscreen video driver, set in the native
/// environment before SDL starts). MonoGame allows one game per process and OpenGL one thread per context,
/// so the game lives on a thread of its own and tests hand it their work.
/// </summary>
public sealed class RenderFixture : IDisposable
{
    /// <summary>The canvas is drawn at half its size: 375 x 667 pixels.</summary>
    public const int Width = 375;
    public const int Height = 667;
    public const float Scale = 0.5f;

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private DelvoGame? game;
    private int shot;

    public RenderFixture()
    {
        Content = new TestContent();
        thread = new Thread(Loop) { IsBackground = true, Name = "Delvo test game" };
        thread.Start();
        try
        {
            Run(() =>
            {
                game = new DelvoGame(new HostOptions
                {
                    ContentDir = Content.Dir,
                    WindowSize = (Width, Height),
                    Offscreen = true,
                    VSync = false,
                    CacheDir = Content.CacheDir,
                });
                game.RunManualFrame(0f);
                return 0;
            });
        }
        catch (Exception e)
        {
            throw new InvalidOperationException(
                "The offscreen test game could not start; it needs OpenGL through Mesa's EGL (Debian: libegl1, libgl1-mesa-dri): " + e.Message, e);
        }
    }

    public TestContent Content { get; }

    public DelvoGame Game => game ?? throw new InvalidOperationException("The test game did not start.");

    private void Loop()
    {
        foreach (var action in work.GetConsumingEnumerable())
        {
            action();
        }
    }

    /// <summary>Runs <paramref name="body"/> on the game's thread and returns its result (or throws its exception).</summary>
    public T Run<T>(Func<T> body)
    {
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try
            {
                done.SetResult(body());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action body) => Run(() => { body(); return 0; });

    /// <summary>A runtime with one scene built by <paramref name="build"/>, loaded and attached to the game
    /// (call on the game's thread).</summary>
    public Runtime NewRuntime(Action<SceneBuilder> build, StringWriter messages)
    {
        var runtime = new GameSetup
        {
            ContentDir = Content.Dir,
            Scenes = new SceneList([new CodeSceneSource("Test", build)]),
            Diagnostics = messages,
            PreparePictures = Game.Pictures.PreparePictures,
        }.Open();
        Game.Attach(runtime);
        return runtime;
    }

    /// <summary>Builds a scene, draws <paramref name="frames"/> frames of it and reads the canvas back. With
    /// DELVO_TEST_SHOTS set to a folder, each canvas read is also written there as a numbered PNG.</summary>
    public Frame Render(Action<SceneBuilder> build, int frames = 1, Action<Runtime>? between = null) => Run(() =>
    {
        var messages = new StringWriter();
        using var runtime = NewRuntime(build, messages);
        for (var i = 0; i < frames; i++)
        {
            Game.RunManualFrame(1f / 60f);
            between?.Invoke(runtime);
        }
        var pixels = Game.ReadCanvas(out var w, out var h);
        if (Environment.GetEnvironmentVariable("DELVO_TEST_SHOTS") is { Length: > 0 } shots)
        {
            Game.WriteScreenshot(Path.Combine(shots, $"{++shot:00}.png"));
        }
        return new Frame(pixels, w, h, messages.ToString());
    });

    public void Dispose()
    {
        if (game is not null)
        {
            Run(() => game.Dispose());
        }
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        Content.Dispose();
    }
}
