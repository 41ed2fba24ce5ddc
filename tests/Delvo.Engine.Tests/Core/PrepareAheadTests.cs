/*
 * Checks that a scene's reading started early by PrepareAhead is consumed by the load that
 * follows. A test opens a Runtime over its scenes through Open, calls PrepareAhead first and then
 * loads by index, either at once or in the background. CountedScene turns each reading into a
 * number that Build keeps, which shows which reading a load used. PicturedScene yields picture
 * names that the PreparePictures callback gathers, so the last test can see what was asked for.
 */
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Tests.Core;

/// <summary>A scene read ahead (while the window starts) is the one the next load builds, and only that load.</summary>
public sealed class PrepareAheadTests
{
    /// <summary>Counts its readings and hands each load the number of the reading it builds from.</summary>
    private sealed class CountedScene(Func<int, object?>? read = null) : SceneSource
    {
        /// <summary>
        /// Raised with Interlocked and read with Volatile, so the count stays right when Prepare
        /// runs on another thread than the test.
        /// </summary>
        private int readings;

        public int Readings => Volatile.Read(ref readings);

        public int BuiltFrom { get; private set; }

        public override string Name => "Counted";

        public override object? Prepare()
        {
            // Each call gets its own number, starting at 1, so a read delegate can choose by
            // number which reading fails.
            var n = Interlocked.Increment(ref readings);
            return read is null ? n : read(n);
        }

        public override void Build(SceneBuilder builder, object? prepared)
        {
            // The cast holds only while Prepare returns a boxed int; a read delegate that returns
            // null or another type makes Build throw.
            BuiltFrom = (int)prepared!;
            builder.Create("Root");
        }
    }

    /// <summary>A scene whose opening shows one picture, named after the scene.</summary>
    private sealed class PicturedScene(string name) : SceneSource
    {
        public override string Name => name;

        public override IReadOnlyList<string> FirstPictureNames(object? prepared) => [$"art/{name}.svg"];

        public override void Build(SceneBuilder builder, object? prepared) => builder.Create(name);
    }

    private static Runtime Open(SceneSource scene) => Open([scene]);

    /// <summary>
    /// A scene's index in later loads is its position in this array.
    /// </summary>
    private static Runtime Open(SceneSource[] scenes, Func<IReadOnlyList<string>, IProgress<float>, Task>? preparePictures = null) => new(new RuntimeOptions
    {
        ContentDir = Path.GetTempPath(),
        Diagnostics = TextWriter.Null,
        Scenes = new SceneList(scenes),
        PreparePictures = preparePictures,
    });

    [Fact]
    public void The_next_load_builds_from_the_reading_started_ahead_and_later_loads_read_again()
    {
        var scene = new CountedScene();
        using var runtime = Open(scene);

        scene.PrepareAhead();
        // The second call must not start another reading, or Readings would be 2 after the load.
        scene.PrepareAhead();
        runtime.LoadSceneNow(0);
        Assert.Equal(1, scene.Readings);
        Assert.Equal(1, scene.BuiltFrom);

        // The early reading went to the first load, so this one has to call Prepare itself and
        // gets number 2.
        runtime.LoadSceneNow(0);
        Assert.Equal(2, scene.Readings);
        Assert.Equal(2, scene.BuiltFrom);
    }

    [Fact]
    public async Task A_load_in_the_background_takes_the_reading_started_ahead()
    {
        var scene = new CountedScene();
        using var runtime = Open(scene);

        scene.PrepareAhead();
        var load = runtime.LoadSceneAsync(0);
        // The limit turns a reading that hangs into a failed test instead of a stalled run.
        await load.Preparation!.WaitAsync(TimeSpan.FromSeconds(30));
        runtime.Step(1 / 60f);

        Assert.True(load.IsDone);
        Assert.Equal(1, scene.Readings);
        Assert.Equal(1, scene.BuiltFrom);
    }

    [Fact]
    public void A_reading_ahead_that_fails_fails_the_load_with_its_own_exception()
    {
        // Only reading 1 throws; reading 2 returns 2, which BuiltFrom shows at the end.
        var scene = new CountedScene(n => n == 1 ? throw new InvalidDataException("line 3: not a scene") : n);
        using var runtime = Open(scene);

        scene.PrepareAhead();
        // Assert.Throws accepts the exact type only, so an AggregateException wrapped around the
        // failure would not pass.
        var e = Assert.Throws<InvalidDataException>(() => runtime.LoadSceneNow(0));
        Assert.Equal("line 3: not a scene", e.Message);

        // The failed reading is spent: the next load reads the file again.
        runtime.LoadSceneNow(0);
        Assert.Equal(2, scene.BuiltFrom);
    }

    [Fact]
    public async Task A_scene_read_ahead_has_its_first_pictures_got_ready_with_those_of_the_scene_loaded_now()
    {
        var asked = new List<string>();
        var main = new PicturedScene("main");
        using var runtime = Open([new PicturedScene("loading"), main], (names, _) =>
        {
            // Names for the two scenes can arrive from different threads, and List is not made for
            // concurrent writes.
            lock (asked)
            {
                asked.AddRange(names);
            }
            return Task.CompletedTask;
        });

        main.PrepareAhead();
        var load = runtime.LoadSceneAsync(0);
        await load.Preparation!.WaitAsync(TimeSpan.FromSeconds(30));
        await main.PreparedAhead!.WaitAsync(TimeSpan.FromSeconds(30));
        // The two waits above do not tell whether the callback has run for both scenes, so this
        // polls for up to 100 × 10 ms, about a second.
        for (var i = 0; i < 100 && asked.Count < 2; i++)
        {
            await Task.Delay(10);
        }

        lock (asked)
        {
            // Sorted first, because the two requests may come in either order.
            Assert.Equal(["art/loading.svg", "art/main.svg"], asked.Order(StringComparer.Ordinal));
        }
        // The reading stays for the main scene's own load.
        Assert.NotNull(main.PreparedAhead);
    }
}
