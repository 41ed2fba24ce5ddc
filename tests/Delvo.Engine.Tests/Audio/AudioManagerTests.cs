/*
 * Checks which calls AudioManager makes on its backend as sounds are played, stopped, muted,
 * paused and disposed. A recording backend notes each call and numbers the instances it starts,
 * and most tests compare that log as text, so order matters as much as content. Tests end a sound
 * by hand through Finish or FinishAll, and Update then lets the manager forget it. Reports about
 * unknown names and unloadable files go to a StringWriter. xUnit makes a new instance for each
 * test, so numbering starts at #1 every time.
 */
using Delvo.Engine.Audio;

namespace Delvo.Engine.Tests.Audio;

public class AudioManagerTests
{
    private static readonly string Dir = Path.Combine(Path.GetTempPath(), "sounds");

    private readonly RecordingAudioBackend backend = new();
    private readonly StringWriter console = new();
    private readonly AudioManager audio;

    public AudioManagerTests()
    {
        var bank = new SoundBank(new[]
        {
            Group("input", 1f, "input.wav"),
            Group("click", 0.8f, "click.wav"),
            Group("steps", 0.5f, "step1.wav", "step2.wav", "step3.wav"),
        });
        // The fixed seed makes the choice among a group's files repeat from run to run.
        audio = new AudioManager(backend, bank, console, new Random(7));
    }

    /// <summary>
    /// An entry reads like "play click.wav 0.8 #1": file name, group volume, instance number.
    /// </summary>
    private string[] Log => backend.Calls.Select(call => call.ToString()).ToArray();

    [Fact]
    public void PlayStartsOneInstanceOfTheGroupsFileAtItsVolume()
    {
        audio.Play("click");
        audio.Play("input");

        Assert.Equal(new[] { "play click.wav 0.8 #1", "play input.wav 1 #2" }, Log);
        Assert.True(audio.IsPlaying("click"));
        Assert.True(audio.IsPlaying("input"));
        Assert.False(audio.IsPlaying("steps"));
    }

    [Fact]
    public void StopStopsEveryPlayingInstanceOfThatGroupOnly()
    {
        audio.Play("input");
        audio.Play("click");
        audio.Play("input");

        audio.Stop("input");
        audio.Play("input");

        // Stop reaches #1 and #3 but leaves the click, #2, alone. The later play gets a new
        // number, 4, so 2 and 4 remain.
        Assert.Equal(
            new[] { "play input.wav 1 #1", "play click.wav 0.8 #2", "play input.wav 1 #3", "stop #1", "stop #3", "play input.wav 1 #4" },
            Log);
        Assert.Equal(new[] { 2, 4 }, backend.Playing);
    }

    [Fact]
    public void FinishedInstancesAreForgottenAndNotStoppedAgain()
    {
        audio.Play("input");
        audio.Play("input");
        backend.Finish(1);
        // Update drops the finished #1 from the manager's list, so Stop has only #2 left to call
        // the backend for.
        audio.Update();

        audio.Stop("input");

        Assert.Equal(new[] { "play input.wav 1 #1", "play input.wav 1 #2", "stop #2" }, Log);
        Assert.False(audio.IsPlaying("input"));
    }

    [Fact]
    public void AnInstanceThatEndedIsNoLongerPlayingEvenBeforeUpdate()
    {
        audio.Play("click");
        // Without an Update the manager still has the instance on its list, so IsPlaying must ask
        // the backend.
        backend.FinishAll();

        Assert.False(audio.IsPlaying("click"));
    }

    [Fact]
    public void MutingSilencesPlayingAndLaterSoundsWhichStillCountForStop()
    {
        audio.Play("input");
        audio.MuteAll();
        // The repeated call must not reach the backend: the log below holds a single "mute".
        audio.MuteAll();
        // A sound started while muted still goes to the backend, marked as muted, and gets a
        // number. That is why Stop finds both #1 and #2.
        audio.Play("input");
        Assert.True(audio.IsMuted);
        Assert.True(audio.IsPlaying("input"));

        audio.Stop("input");
        audio.UnmuteAll();
        audio.UnmuteAll();
        audio.Play("click");

        Assert.False(audio.IsMuted);
        Assert.Equal(
            new[] { "play input.wav 1 #1", "mute", "play input.wav 1 #2 muted", "stop #1", "stop #2", "unmute", "play click.wav 0.8 #3" },
            Log);
    }

    [Fact]
    public void PauseAndResumeReachTheBackendOnceEach()
    {
        audio.Play("click");
        audio.Pause();
        audio.Pause();
        Assert.True(audio.IsPaused);
        // A paused sound still counts as playing.
        Assert.True(audio.IsPlaying("click"));
        audio.Resume();
        audio.Resume();

        Assert.False(audio.IsPaused);
        Assert.Equal(new[] { "play click.wav 0.8 #1", "pause", "resume" }, Log);
    }

    [Fact]
    public void SoundsAskedForWhileHeldAreDroppedNotPlayedLate()
    {
        audio.Play("click");
        audio.Pause();
        // Dropped outright: it takes no instance number, so the play after Resume is #2.
        audio.Play("input");
        audio.Resume();
        audio.Play("input");

        Assert.Equal(new[] { "play click.wav 0.8 #1", "pause", "resume", "play input.wav 1 #2" }, Log);
    }

    [Theory]
    [InlineData("bang", "Delvo: unknown sound 'bang' (not in sounds/sounds.yaml).\n")]
    [InlineData("Click", "Delvo: unknown sound 'Click' (not in sounds/sounds.yaml).\n")]
    [InlineData("", "")]
    public void AnUnknownOrEmptyNameDoesNothingAndAnUnknownOneIsReportedOnce(string name, string report)
    {
        audio.Play("click");
        // Three calls with the same unknown name, Stop among them, give one line on the console.
        audio.Play(name);
        audio.Stop(name);
        audio.Play(name);

        Assert.Equal(new[] { "play click.wav 0.8 #1" }, Log);
        Assert.False(audio.IsPlaying(name));
        Assert.Equal(report, console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void EachUnknownNameIsReportedOnItsOwn()
    {
        audio.Play("bang");
        audio.Play("boom");
        audio.Play("bang");

        Assert.Equal(
            "Delvo: unknown sound 'bang' (not in sounds/sounds.yaml).\nDelvo: unknown sound 'boom' (not in sounds/sounds.yaml).\n",
            console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void AGroupWithSeveralFilesPlaysEachOfThemAtRandom()
    {
        // Sixty draws from three files leave practically no chance of one being missed, and the
        // fixed seed keeps the outcome the same.
        for (int i = 0; i < 60; i++)
        {
            audio.Play("steps");
        }

        var plays = backend.Calls.Where(call => call.Kind == AudioCallKind.Play).ToArray();
        Assert.All(plays, call => Assert.Equal(0.5f, call.Volume));
        Assert.Equal(
            new[] { "step1.wav", "step2.wav", "step3.wav" },
            plays.Select(call => Path.GetFileName(call.File)).Distinct().Order());
        Assert.Equal(60, plays.Length);
    }

    [Fact]
    public void EachFileIsLoadedOnce()
    {
        audio.Play("click");
        audio.Play("click");
        // Preload comes after click.wav is already loaded and before the others are first played,
        // so a second load from either side would show as a duplicate.
        audio.Preload();
        audio.Play("input");
        audio.Play("steps");

        Assert.Equal(
            new[] { "click.wav", "input.wav", "step1.wav", "step2.wav", "step3.wav" },
            backend.Loads.Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AFileThatCannotLoadIsReportedOnceAndTheGroupsOtherFilesStillPlay()
    {
        backend.FailLoadOf("step2.wav", "its data is damaged");
        backend.FailLoadOf("click.wav", "not a sound");

        for (int i = 0; i < 30; i++)
        {
            audio.Play("steps");
            audio.Play("click");
        }

        var played = backend.Calls.Select(call => Path.GetFileName(call.File)).ToArray();
        // All 30 plays come from "steps": a draw of the damaged step2.wav falls back to another
        // file of the group, while "click" has no other file and plays nothing.
        Assert.Equal(30, played.Length);
        Assert.Equal(new[] { "step1.wav", "step3.wav" }, played.Distinct().Order());
        Assert.Equal(
            new[]
            {
                $"Delvo: sound 'click' cannot play {Path.Combine(Dir, "click.wav")}: not a sound",
                $"Delvo: sound 'steps' cannot play {Path.Combine(Dir, "step2.wav")}: its data is damaged",
            },
            console.ToString().ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries).Order());
    }

    [Fact]
    public void UpdateDoesNotAllocate()
    {
        for (int i = 0; i < 20; i++)
        {
            audio.Play(i % 2 == 0 ? "click" : "input");
        }

        // Runs once before measuring, so that first-call costs stay out of the count.
        audio.Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ends the odd instances, 1 to 19, one per Update, which leaves the ten even ones playing.
        // Finish is inside the measured stretch too, so the recording backend must not allocate
        // there either.
        for (int i = 1; i <= 20; i += 2)
        {
            backend.Finish(i);
            audio.Update();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(10, backend.Playing.Count);
    }

    [Fact]
    public void DisposeStopsEverythingAndReleasesTheBackend()
    {
        audio.Play("click");
        audio.Play("input");

        audio.Dispose();
        // The second call adds nothing to the log, so each instance is stopped once.
        audio.Dispose();

        Assert.Equal(new[] { "play click.wav 0.8 #1", "play input.wav 1 #2", "stop #1", "stop #2" }, Log);
        Assert.True(backend.IsDisposed);
    }

    [Fact]
    public void WithTheSilentBackendSoundsEndAtOnce()
    {
        using var silent = new AudioManager(new SilentAudioBackend(), new SoundBank(new[] { Group("click", 1f, "click.wav") }));

        silent.Play("click");
        // The sound has ended as soon as it starts, so the later Update and Stop must cope with an
        // instance that is already over.
        Assert.False(silent.IsPlaying("click"));
        silent.Update();
        silent.Stop("click");
    }

    private static SoundGroup Group(string name, float volume, params string[] files) =>
        new(name, files.Select(file => Path.Combine(Dir, file)).ToArray(), volume);
}
