using Delvo.Engine.Automation;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Tests.Automation;

public sealed class SceneLoadScriptTests
{
    /// <summary>A scene whose reading takes real time, as a big scene file with a cold picture cache does.</summary>
    private sealed class SlowScene(string name, Action<SceneBuilder> build) : SceneSource
    {
        public override string Name => name;

        public override object? Prepare()
        {
            Thread.Sleep(300);
            return null;
        }

        public override void Build(SceneBuilder builder, object? prepared) => build(builder);
    }

    private sealed class Loader : Component
    {
        protected override void OnFirstRun() => Runtime.LoadSceneAsync(1);
    }

    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void AWaitDoesNotLetGameTimePassWhileASceneLoadsInTheBackground()
    {
        using var runtime = new GameSetup
        {
            ContentDir = Path.GetTempPath(),
            Diagnostics = TextWriter.Null,
            Scenes = new SceneList([
                new CodeSceneSource("Loading", b => b.Create("Loading").AddComponent(new Loader())),
                new SlowScene("Main", b => b.Create("Main").AddComponent(new FrameCounter())),
            ]),
        }.Open();
        var runner = new ScriptRunner(runtime, new HeadlessScriptHost(runtime), TextWriter.Null, TextWriter.Null);

        Assert.True(runner.Execute("wait 0.5", 1));

        // 30 frames of game time: the first started the load; the other 29 ran in the new scene (which also saw
        // the frame, moving no time, in which it was switched in). Without the wait for the load, the new scene
        // would arrive after the script's half second and see none of it.
        Assert.Equal("Main", runtime.ActiveScene!.Name);
        Assert.InRange(runtime.Time, 0.49, 0.51);
        var counter = runtime.FindComponent<FrameCounter>()!;
        Assert.InRange(counter.Frames, 29, 30);
    }
}
