/*
 * Drives an AudioManager by hand over a recording backend, then reads back the calls it made and
 * the volume of each voice. The backend numbers voices in the order they start, effects included,
 * and the tests address them by that number. Time moves only through Run, against a fade of two
 * seconds, so Run(1f) stops half way and Run(2f) completes a fade.
 */
using Delvo.Engine.Audio;

namespace Delvo.Engine.Tests.Audio;

public sealed class MusicTests
{
    private static readonly string Dir = Path.Combine(Path.GetTempPath(), "sounds");

    private readonly RecordingAudioBackend backend = new();
    private readonly AudioManager audio;

    public MusicTests()
    {
        var bank = new SoundBank(new[]
        {
            new SoundGroup("music_title", [Path.Combine(Dir, "title.wav")], 0.8f),
            new SoundGroup("music_hall", [Path.Combine(Dir, "hall.wav")], 0.5f),
            new SoundGroup("click", [Path.Combine(Dir, "click.wav")], 1f),
        });
        audio = new AudioManager(backend, bank, TextWriter.Null) { MusicFadeSeconds = 2f };
    }

    private string[] Log => backend.Calls.Select(c => c.ToString()).ToArray();

    private void Run(float seconds)
    {
        // Run(1f) makes four updates of 0.25. The small tolerance keeps a rounding error in the
        // sum from adding a fifth.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f)
        {
            audio.Update(0.25f);
        }
    }

    [Fact]
    public void A_loop_fades_in_to_its_own_volume_times_the_music_volume()
    {
        audio.MusicVolume = 0.5f;
        audio.PlayMusic("music_title");

        Assert.Equal("music_title", audio.Music);
        Assert.Equal("loop title.wav 0 #1", Log[0]);
        Run(1f);
        Assert.InRange(backend.VolumeOf(1), 0.2f, 0.35f);   // half way: sin(pi/4) * 0.4
        Run(1f);
        // The group's 0.8 times the music volume 0.5. The further second shows that the volume
        // stays there once the fade is over.
        Assert.Equal(0.4f, backend.VolumeOf(1), 3);
        Run(1f);
        Assert.Equal(0.4f, backend.VolumeOf(1), 3);
    }

    [Fact]
    public void A_new_loop_cross_fades_with_the_old_one_which_then_stops()
    {
        audio.PlayMusic("music_title");
        Run(2f);
        audio.PlayMusic("music_hall");

        Assert.Equal("music_hall", audio.Music);
        Run(1f);
        // Dividing by each group's own volume leaves the bare fade gains. Half way both are about
        // 0.707, and their squares add up to 1.
        var halfOld = backend.VolumeOf(1) / 0.8f;
        var halfNew = backend.VolumeOf(2) / 0.5f;
        Assert.Equal(1f, halfOld * halfOld + halfNew * halfNew, 2);   // equal power on the way
        Run(1f);
        Assert.DoesNotContain(1, backend.Playing);
        Assert.Contains("stop #1", Log);
        Assert.Equal(0.5f, backend.VolumeOf(2), 3);
    }

    [Fact]
    public void Asking_for_the_loop_that_plays_changes_nothing_and_one_fading_out_comes_back()
    {
        audio.PlayMusic("music_title");
        Run(2f);
        audio.PlayMusic("music_title");
        audio.PlayMusic("music_hall");
        Run(0.5f);
        audio.PlayMusic("music_title");
        Run(2f);

        // Four requests start only two loops: the repeated one is ignored, and the returning title
        // takes up voice 1 again instead of starting a third.
        Assert.Equal(2, Log.Count(l => l.StartsWith("loop", StringComparison.Ordinal)));
        Assert.Equal("music_title", audio.Music);
        Assert.Equal(0.8f, backend.VolumeOf(1), 3);
        Assert.Equal([1], backend.Playing);
    }

    [Fact]
    public void No_music_fades_out_and_the_volume_follows_the_setting_at_once()
    {
        audio.PlayMusic("music_hall");
        Run(2f);
        audio.MusicVolume = 0.2f;
        // 0.5 from the group times 0.2, read with no update in between, so the setting cannot be
        // waiting for the next one.
        Assert.Equal(0.1f, backend.VolumeOf(1), 3);

        audio.PlayMusic(null);
        Assert.Null(audio.Music);
        Run(2f);
        Assert.Empty(backend.Playing);
    }

    [Fact]
    public void While_the_sounds_are_held_the_music_neither_changes_nor_fades()
    {
        audio.PlayMusic("music_title");
        Run(1f);
        var held = backend.VolumeOf(1);
        audio.Pause();
        audio.PlayMusic("music_hall");
        // Longer than the whole fade, so a fade that went on while held would have changed the
        // volume by now.
        Run(3f);

        Assert.Equal("music_title", audio.Music);
        Assert.Equal(held, backend.VolumeOf(1));
        audio.Resume();
        audio.PlayMusic("music_hall");
        Assert.Equal("music_hall", audio.Music);
    }

    [Fact]
    public void The_effects_volume_scales_new_effects_and_the_sound_switch_silences_music_too()
    {
        audio.EffectsVolume = 0.5f;
        audio.Play("click");
        audio.PlayMusic("music_title");
        audio.MuteAll();
        audio.PlayMusic("music_hall");

        // Both loops are logged at volume 0 because no update has run since they began. Muting
        // does not stop the later loop from starting; it starts muted, so the manager still knows
        // which music is current.
        Assert.Equal(["play click.wav 0.5 #1", "loop title.wav 0 #2", "mute", "loop hall.wav 0 #3 muted"], Log);
    }
}
