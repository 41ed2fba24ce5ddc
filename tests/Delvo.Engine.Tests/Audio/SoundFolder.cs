/*
 * Writes a temporary content folder with a sounds.yaml and WAV files, so that loading can be
 * tested on real files. The constructor writes the list text as given and a valid WAV for each
 * name; Write then adds or replaces a file with chosen bytes, which Wav can make. Dispose deletes
 * the folder with all it holds, so callers keep it in a using.
 */
using System.Text;

namespace Delvo.Engine.Tests.Audio;

/// <summary>A throwaway content folder with a sounds folder, deleted when the test ends.</summary>
internal sealed class SoundFolder : IDisposable
{
    public SoundFolder(string list, params string[] wavFiles)
    {
        // A new GUID per folder keeps tests that run at the same time apart.
        ContentDir = Path.Combine(Path.GetTempPath(), "delvo-sounds-" + Guid.NewGuid().ToString("N"));
        SoundsDir = Path.Combine(ContentDir, "sounds");
        Directory.CreateDirectory(SoundsDir);
        File.WriteAllText(Path.Combine(SoundsDir, "sounds.yaml"), list);
        foreach (string file in wavFiles)
        {
            Write(file, Wav());
        }
    }

    public string ContentDir { get; }

    public string SoundsDir { get; }

    public string PathOf(string file) => Path.Combine(SoundsDir, file);

    public void Write(string file, byte[] bytes)
    {
        // Names such as steps/left.wav need their subfolder first; an existing folder is left as
        // it is.
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(file))!);
        File.WriteAllBytes(PathOf(file), bytes);
    }

    public void Dispose() => Directory.Delete(ContentDir, recursive: true);

    /// <summary>A WAV file; the defaults make a short, valid 16-bit mono one, the arguments break it.</summary>
    public static byte[] Wav(
        ushort format = 1,
        ushort channels = 1,
        int rate = 44100,
        ushort bits = 16,
        int dataBytes = 200,
        int? declaredDataBytes = null,
        bool withData = true)
    {
        using var memory = new MemoryStream();
        using var writer = new BinaryWriter(memory, Encoding.ASCII);
        writer.Write("RIFF"u8);
        // Room for the RIFF size, filled in at the end when the length is known.
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write(format);
        writer.Write(channels);
        writer.Write(rate);
        // Bytes per second, then bytes per sample frame: 88200 and 2 with the defaults.
        writer.Write(rate * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write(bits);
        // An extra chunk that a reader must skip to find the data. Its length of 3 is odd, so a
        // pad byte follows that the length does not count.
        writer.Write("LIST"u8);
        writer.Write(3);
        writer.Write("abc\0"u8);
        if (withData)
        {
            writer.Write("data"u8);
            // May differ from the bytes that follow, which makes a file that is cut short.
            writer.Write(declaredDataBytes ?? dataBytes);
            for (int i = 0; i < dataBytes; i++)
            {
                writer.Write((byte)(i * 37));
            }
        }

        writer.Flush();
        byte[] bytes = memory.ToArray();
        // The RIFF size leaves out the first 8 bytes: 256 - 8 = 248 with the defaults. It follows
        // the real length even when the data chunk declares another.
        BitConverter.TryWriteBytes(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
