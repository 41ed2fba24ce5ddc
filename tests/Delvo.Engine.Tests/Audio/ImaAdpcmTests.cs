/*
 * Encodes generated sine tones to ADPCM WAV and decodes them again, checking rate, length and
 * closeness, since the coding is lossy. Also checks which input the decoder declines and which it
 * rejects.
 */
using Delvo.Engine.Audio;

namespace Delvo.Engine.Tests.Audio;

public sealed class ImaAdpcmTests
{
    private static short[] Tone(int count, double frequency, double level, int rate = 22050) =>
        Enumerable.Range(0, count).Select(i => (short)Math.Round(level * 32767 * Math.Sin(2 * Math.PI * frequency * i / rate))).ToArray();

    [Theory]
    [InlineData(5000, 220.0, 0.3)]
    [InlineData(2041, 440.0, 0.05)]      // exactly one block
    [InlineData(3, 440.0, 0.5)]          // a part of one
    public void Encoded_samples_decode_close_to_what_went_in(int count, double frequency, double level)
    {
        var samples = Tone(count, frequency, level);

        var wav = ImaAdpcm.EncodeWav(samples, 22050);
        Assert.True(ImaAdpcm.TryDecodeWav(wav, out var decoded, out var rate));

        Assert.Equal(22050, rate);
        Assert.Equal(count, decoded.Length);
        // After the first few samples, while the step size grows to fit, the error stays some 30 dB below the tone.
        var settled = Math.Min(count, 32);
        // Root mean square of the differences. With 3 samples all are skipped, and DefaultIfEmpty
        // keeps Average from throwing on an empty sequence.
        var error = Math.Sqrt(samples.Zip(decoded, (a, b) => (double)(a - b) * (a - b)).Skip(settled).DefaultIfEmpty(0).Average());
        var signal = level * 32767 / Math.Sqrt(2);
        // At level 0.3 the signal is about 6951, allowing an error near 245; the 2 gives quiet
        // tones room for rounding.
        Assert.InRange(error, 0, signal * 0.035 + 2);
        using var stream = new MemoryStream(wav);
        Assert.Null(WavCheck.FindProblem(stream));
    }

    [Fact]
    public void A_plain_wav_is_left_to_the_usual_loader_and_a_cut_one_is_refused()
    {
        var wav = ImaAdpcm.EncodeWav(Tone(4000, 300, 0.2), 22050);

        // False means another format, for a different loader; damaged ADPCM throws instead.
        Assert.False(ImaAdpcm.TryDecodeWav(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "sounds", "click.wav")), out _, out _));
        Assert.Throws<InvalidDataException>(() => ImaAdpcm.TryDecodeWav(wav.AsSpan(0, wav.Length - 300), out _, out _));
    }
}
