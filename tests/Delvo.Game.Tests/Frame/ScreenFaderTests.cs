/*
 * Checks the screen fader alone and then across chains of scenes. FaderScene puts a tappable
 * button under a full-screen cover, so whether a tap reaches the button tells whether the cover is
 * blocking. The tests start a fade, move the harness clock on by frames or seconds, and read the
 * cover's alpha and its BlocksTaps flag. A fade lasts 0.5 s, which is 30 harness frames. The chain
 * tests pass several scene builders to the harness, and a builder's position in that list is the
 * build index of its scene.
 */
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Frame;

/// <summary>Builds a button under a full-screen cover with the fader on it.</summary>
internal sealed class FaderScene
{
    public Element Target = null!;
    public GroupFader Cover = null!;
    public Image Background = null!;
    public ScreenFader Fader = null!;
    /// <summary>
    /// Counts the taps that got through to the button; the handler added in Build raises it.
    /// </summary>
    public int Taps;

    /// <summary>
    /// Static and separate from Build so that a chain test can put a cover into a scene without the
    /// button. The image starts with BlocksTaps off, so the cover lets taps through until a fade
    /// turns it on, whatever alpha is given.
    /// </summary>
    public static void AddCover(SceneBuilder b, FaderScene into, float alpha)
    {
        var cover = b.Create("Cover");
        cover.Size = new Vector2(Canvas.Width, Canvas.Height);
        into.Cover = cover.AddComponent(new GroupFader { Alpha = alpha });
        into.Background = cover.AddComponent(new Image { Color = Color.Black, BlocksTaps = false });
        into.Fader = cover.AddComponent(new ScreenFader().With("canvasGroup", into.Cover).With("background", into.Background));
    }

    public void Build(SceneBuilder b)
    {
        Target = b.Create("Target");
        Target.Size = new Vector2(200, 200);
        Target.AddComponent(new Image());
        Target.AddComponent(new Button()).Tapped += () => Taps++;
        // The cover is created after the button and transparent, so at the start the button lies
        // under it but can still be tapped.
        AddCover(b, this, 0f);
    }
}

public class ScreenFaderTests
{
    [Fact]
    public void FadeOutBlocksTapsForExactlyItsDurationAndLeavesTheCoverOpaque()
    {
        var scene = new FaderScene();
        using var h = new GameHarness(scene.Build);
        Assert.True(h.Reaches(scene.Target));

        scene.Fader.FadeOut(null);

        Assert.False(h.Reaches(scene.Target));
        // 29 frames is one short of the fade's 30, so the cover must still block and must not be
        // fully opaque yet.
        h.Frames(29);
        Assert.False(h.Reaches(scene.Target));
        Assert.True(scene.Cover.Alpha < 1f);
        h.Frames(1);
        Assert.Equal(1f, scene.Cover.Alpha);
        Assert.False(scene.Background.BlocksTaps);
        // The cover is now opaque, yet the tap must land: blocking follows the BlocksTaps flag,
        // not the alpha.
        h.Tap(scene.Target);
        Assert.Equal(1, scene.Taps);
    }

    [Theory]
    [InlineData(true, 1f, 0f)]
    [InlineData(false, 0f, 1f)]
    public void TheCallbackRunsWhenTheFadeEndsWhileTapsAreStillBlocked(bool fadeIn, float from, float to)
    {
        var scene = new FaderScene();
        using var h = new GameHarness(scene.Build);
        // The scene is built with alpha 0, so a fade in needs the cover made opaque first to have
        // any distance to go.
        scene.Cover.Alpha = from;
        var calls = new List<(double Time, bool Blocking, float Alpha)>();
        var started = h.Runtime.Time;
        // Samples the state inside the callback itself. Read after the wait, BlocksTaps would
        // already be off, and the order of callback first, unblocking second could not be seen.
        void Done() => calls.Add((h.Runtime.Time - started, scene.Background.BlocksTaps, scene.Cover.Alpha));

        if (fadeIn)
        {
            scene.Fader.FadeIn(Done);
        }
        else
        {
            scene.Fader.FadeOut(Done);
        }
        // Waits twice the length of a fade, so a callback that ran a second time would make
        // Assert.Single fail.
        h.Wait(1.0);

        var call = Assert.Single(calls);
        Assert.Equal(0.5, call.Time, 3);
        Assert.True(call.Blocking);
        Assert.Equal(to, call.Alpha);
        Assert.False(scene.Background.BlocksTaps);
    }

    [Fact]
    public void ASecondFadeDoesNotCancelTheFirstAndTapsStayBlockedUntilTheLastEnds()
    {
        var scene = new FaderScene();
        using var h = new GameHarness(scene.Build);
        var ended = new List<string>();

        scene.Fader.FadeOut(() => ended.Add("out"));
        // The second fade starts halfway through the first: the first runs from 0 to 0.5 s, the
        // second from 0.25 to 0.75 s. At 0.5 s only "out" has ended, and taps stay blocked for the
        // remaining 0.25 s.
        h.Wait(0.25);
        scene.Fader.FadeIn(() => ended.Add("in"));
        h.Wait(0.25);

        Assert.Equal(["out"], ended);
        Assert.False(h.Reaches(scene.Target));

        h.Wait(0.25);
        Assert.Equal(["out", "in"], ended);
        Assert.Equal(0f, scene.Cover.Alpha);
        Assert.True(h.Reaches(scene.Target));
    }

    [Fact]
    public void AFaderMadeByALookupHasNoCoverAndIsDoneAtOnce()
    {
        using var h = new GameHarness(b => b.Create("Empty"));
        var done = 0;

        // The scene holds no fader, so reading Instance has to supply one, and that one has no
        // cover to fade. Its callback runs inside the call: done is 1 although no frame is run.
        // The next call shows that a null callback is accepted on this path too.
        ScreenFader.Instance.FadeOut(() => done++);
        ScreenFader.Instance.FadeIn(null);

        Assert.Equal(1, done);
        Assert.Equal(0, h.Runtime.RunningTweens);
    }
}

public class SceneChainTests
{
    [Fact]
    public void TheLoadingSceneLoadsTheTargetSceneWhileItsBarShowsTheProgress()
    {
        // Two signals make the timing certain: reported completes once progress stands at 0.5, and
        // gate then holds the preparation there until the test has looked at the bar.
        var gate = new TaskCompletionSource();
        var reported = new TaskCompletionSource();
        LoadingSceneManager? loading = null;
        Image? bar = null;
        using var h = new GameHarness(
            new HarnessOptions
            {
                PreparePictures = async (_, progress) =>
                {
                    progress.Report(0.5f);
                    reported.SetResult();
                    await gate.Task;
                },
            },
            b =>
            {
                var e = b.Create("Bar");
                bar = e.AddComponent(new Image());
                // Starts with a width of 0 and an odd height of 2, so the later check shows that
                // progress changes x and leaves y and z alone.
                e.LocalScale = new Vector3(0f, 2f, 1f);
                loading = b.Create("Loading").AddComponent(new LoadingSceneManager().With("progressBar", bar));
            },
            b => b.Create("Main"));

        // Waits in real time, as the preparation need not run in step with the harness frames. The
        // single frame after it lets the loading scene write the reported progress to the bar.
        Assert.True(SpinWait.SpinUntil(() => reported.Task.IsCompleted, TimeSpan.FromSeconds(30)));
        h.Frames(1);
        Assert.Equal(0, h.Runtime.ActiveScene!.BuildIndex);
        // The picture preparation fills the stretch from 0.1 to 0.95 of the bar, so half of it
        // gives 0.1 + 0.425 = 0.525.
        Assert.Equal(0.1f + 0.85f * 0.5f, loading!.Progress, 4);
        Assert.Equal(new Vector3(loading.Progress, 2f, 1f), bar!.Element.LocalScale);

        gate.SetResult();
        // The rest of the load also depends on real time, so each pass sleeps 1 ms and runs one
        // frame. The limit of 10,000 passes turns a load that hangs into a failed assertion.
        for (var i = 0; i < 10_000 && h.Runtime.ActiveScene.BuildIndex != 1; i++)
        {
            Thread.Sleep(1);
            h.Frames(1);
        }

        Assert.Equal(1, h.Runtime.ActiveScene.BuildIndex);
        Assert.NotNull(h.Runtime.Find("Main"));
        Assert.Null(h.Runtime.Find("Loading"));
    }

    [Fact]
    public void TheStageSelectSceneFadesInAndItsButtonFadesOutOverTheSceneItLoads()
    {
        var fader = new FaderScene();
        Element? button = null;
        using var h = new GameHarness(
            b =>
            {
                // The cover starts opaque, so reaching alpha 0 proves that the scene faded itself
                // in.
                FaderScene.AddCover(b, fader, 1f);
                b.Create("Select").AddComponent(new StageSelectManager());
                button = b.Create("Stage2");
                button.Size = new Vector2(200, 100);
                button.AddComponent(new Image());
                // Index 2 is the third builder; the "Unused" scene fills index 1, so loading
                // simply the next scene would fail the test.
                var stage = button.AddComponent(new StageSelectButton().With("sceneIndex", 2));
                button.BindTap(stage, stage.OnClicked);
            },
            b => b.Create("Unused"),
            b => b.Create("Stage"));

        h.Wait(0.5);
        Assert.Equal(0f, fader.Cover.Alpha);
        Assert.True(h.Reaches(button!));

        h.Tap(button!);
        h.Frames(1);

        // One frame after the tap the new scene is active while the fade is still under way, so
        // the fader has to outlive the scene that created it.
        Assert.Equal(2, h.Runtime.ActiveScene!.BuildIndex);
        Assert.True(fader.Fader.IsAlive);
        Assert.True(fader.Cover.Alpha is > 0f and < 1f);
        h.Wait(0.5);
        Assert.Equal(1f, fader.Cover.Alpha);
        Assert.False(fader.Background.BlocksTaps);
    }

    [Fact]
    public void TheTitleFadesInOnlyWithAFaderThatCameFromAnEarlierScene()
    {
        var alone = new MainScene();
        using (var h = new GameHarness(alone.Build))
        {
            h.Wait(1.0);
            // Exists only asks, whereas Instance would supply a fader. The title must likewise
            // have looked without creating one.
            Assert.False(ScreenFader.Exists());
            Assert.Null(h.Runtime.Find("ScreenFader"));
        }

        var fader = new FaderScene();
        var main = new MainScene();
        using var chained = new GameHarness(
            b =>
            {
                FaderScene.AddCover(b, fader, 1f);
                b.Create("Loading").AddComponent(new LoadingSceneManager());
            },
            main.Build);
        for (var i = 0; i < 10_000 && chained.Runtime.ActiveScene!.BuildIndex != 1; i++)
        {
            Thread.Sleep(1);
            chained.Frames(1);
        }
        Assert.Equal(1, chained.Runtime.ActiveScene!.BuildIndex);
        // The cover arrives still opaque, so the fade to 0 belongs to the title scene. The 0.6 s
        // wait below covers the 0.5 s fade with a little to spare.
        Assert.Equal(1f, fader.Cover.Alpha);

        chained.Wait(0.6);

        Assert.Equal(0f, fader.Cover.Alpha);
        Assert.True(main.Title.ActiveInHierarchy);
    }
}
