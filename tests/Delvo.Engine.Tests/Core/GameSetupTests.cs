/*
 * Checks how a GameSetup turns a content folder or a list of scenes into a runtime, either at once
 * through Open or over a number of frames through OpenLoading. xUnit creates a new instance per
 * test, so the tests do not share a ContentFolder, and Dispose releases it afterwards.
 */
using Delvo.Engine.Audio;
using Delvo.Engine.Scenes;
using Delvo.Engine.Tests.SceneFiles;

namespace Delvo.Engine.Tests.Core;

/// <summary>The one way a game is opened: from its content folder, with its start scene loaded.</summary>
public sealed class GameSetupTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_missing_content_folder_is_reported_by_name()
    {
        var missing = Path.Combine(content.Dir, "nowhere");

        var error = Assert.Throws<ContentException>(() => GameSetup.FromContent(missing, ContentFolder.Registry));

        Assert.Equal([$"the content folder {missing} does not exist."], error.Problems);
        // ContentFolderProblem returns null when the folder exists.
        Assert.Null(GameSetup.ContentFolderProblem(content.Dir));
    }

    [Fact]
    public void A_content_folder_opens_on_its_start_scene_and_the_runtime_owns_the_audio()
    {
        content.Write("sounds/sounds.yaml", "click: { files: [click.wav] }\n");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "sounds", "click.wav"), Path.Combine(content.Dir, "sounds", "click.wav"));
        content
            .Write("scenes/scenes.yaml", "scenes:\n  - a.scene.yaml\n  - b.scene.yaml\n")
            .Write("scenes/a.scene.yaml", "name: A\nelements:\n  - name: One\n")
            .Write("scenes/b.scene.yaml", "name: B\nelements:\n  - name: Two\n");
        var backend = new RecordingAudioBackend();

        // StartScene counts from 0 in the order of scenes.yaml, so 1 opens b.scene.yaml, the scene
        // named B.
        var runtime = (GameSetup.FromContent(content.Dir, ContentFolder.Registry) with { StartScene = 1, AudioBackend = backend, Diagnostics = TextWriter.Null }).Open();

        Assert.Equal("B", runtime.ActiveScene!.Name);
        Assert.NotNull(runtime.Find("Two"));
        // Disposed by hand instead of with using, because the next line checks that the backend
        // went with it.
        runtime.Dispose();
        Assert.True(backend.IsDisposed);
    }

    [Fact]
    public void Opening_in_the_background_attaches_first_and_loads_while_frames_run()
    {
        var order = new List<string>();
        var setup = new GameSetup
        {
            ContentDir = content.Dir,
            Diagnostics = TextWriter.Null,
            Scenes = new SceneList([new CodeSceneSource("Start", b => order.Add("built"))]),
        };

        using var runtime = setup.OpenLoading(_ => order.Add("attached"), out var load);
        // The sleep gives background work time between frames; the limit of 600 steps makes a
        // stuck load fail the asserts instead of hanging the test.
        for (var i = 0; i < 600 && !load!.IsDone; i++)
        {
            Thread.Sleep(1);
            runtime.Step(1 / 60f);
        }

        Assert.Equal(["attached", "built"], order);
        Assert.Equal("Start", runtime.ActiveScene!.Name);
    }
}
