/*
 * Encodes samples as a 16-bit mono WAV file, replacing any existing one: header first, sized from
 * the array length, then data.
 */
namespace Delvo.SoundGen;

internal static class Wav
{
    public static void WriteMono16(string path, double[] samples, int rate)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 4 + 24 (fmt chunk) + 8 (data header) = 36, plus
        // samples.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // mono
        writer.Write(rate);
        writer.Write(rate * 2); // bytes per second
        writer.Write((short)2); // bytes per frame
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (double sample in samples)
        {
            // Clamping before the cast makes 1.5 saturate at 32767 rather than wrap.
            writer.Write((short)Math.Clamp(Math.Round(sample * 32767), -32768, 32767));
        }
    }
}
