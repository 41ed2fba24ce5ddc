/*
 * Checks the music_*.wav files in the build output's content folder against limits on length, file
 * size, loudness and the jump at the seam. The file names found on disk become the theory's cases,
 * so a loop added there is covered without touching this code.
 */
using Delvo.Engine.Audio;

namespace Delvo.Engine.Tests.Audio;

/// <summary>The game's own music loops, as they ship.</summary>
public sealed class MusicFileTests
{
    private static readonly string Sounds = Path.Combine(AppContext.BaseDirectory, "content", "sounds");

    public static TheoryData<string> Loops() => new(Directory.GetFiles(Sounds, "music_*.wav").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_is_short_small_quiet_and_joins_itself_without_a_step(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Sounds, file));
        Assert.True(ImaAdpcm.TryDecodeWav(bytes, out var samples, out var rate));

        var seconds = samples.Length / (double)rate;
        Assert.InRange(seconds, 20, 60);
        Assert.True(bytes.Length < 512 * 1024, $"{file} takes {bytes.Length / 1024} KiB");
        // Samples are measured against a full scale of 32768, so an rms of 0.1 gives -20 dB and
        // one of about 0.032 gives -30 dB.
        var rms = Math.Sqrt(samples.Average(s => (double)s * s)) / 32768;
        Assert.InRange(20 * Math.Log10(rms), -30, -20);

        // The step from the last sample back to the first is no larger than the steps within the loop.
        var steps = new double[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        }
        Array.Sort(steps);
        // With 1,000,001 samples there are 1,000,000 steps, and the seam is held to the sorted
        // step near index 999,000.
        var wrap = Math.Abs(samples[0] - samples[^1]);
        Assert.True(wrap <= steps[(int)(steps.Length * 0.999)], $"{file}: the seam steps {wrap}, where 99.9 % of steps are at most {steps[(int)(steps.Length * 0.999)]}");
    }
}
