/*
 * Walks a WAV file's chunks from the start and returns the first problem as a phrase that can
 * follow "cannot be played:", or null. The path overload opens the file and hands it to the stream
 * overload, which checks the RIFF/WAVE header and then reads chunk by chunk. CheckFormat judges
 * the format chunk, which must come before the sound data. The walk ends at the first data chunk,
 * so nothing after it is examined and no samples are decoded.
 */
using System.Buffers.Binary;

namespace Delvo.Engine.Audio;

/// <summary>
/// Reads just enough of a WAV file to tell whether a player can use it, so a damaged or wrong file is
/// reported when the sound list loads instead of failing silently in the middle of the game.
/// </summary>
internal static class WavCheck
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    /// <summary>Returns why the file cannot be played, or null when it looks like a playable WAV file.</summary>
    public static string? FindProblem(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return FindProblem(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read (" + e.Message + ")";
        }
    }

    /// <summary>
    /// Needs a seekable stream positioned at the file's start, because it uses Length, Position and
    /// Seek. Read errors are not caught here; the path overload turns them into a problem text.
    /// </summary>
    public static string? FindProblem(Stream stream)
    {
        Span<byte> header = stackalloc byte[12];
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
        {
            return stream.Length == 0 ? "it is empty" : "it is too short to be a WAV file";
        }

        // Bytes 4 to 7, the RIFF size field, are not compared with the real length; each chunk is
        // measured against the stream instead.
        if (!header[..4].SequenceEqual("RIFF"u8) || !header[8..12].SequenceEqual("WAVE"u8))
        {
            return "it is not a WAV file (no RIFF/WAVE header)";
        }

        bool sawFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        // 26 bytes reach just past the sub-format tag at offset 24, the last field CheckFormat
        // reads.
        Span<byte> format = stackalloc byte[26];
        while (stream.ReadAtLeast(chunk, chunk.Length, throwOnEndOfStream: false) == chunk.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long remaining = stream.Length - stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > remaining)
                {
                    return "its format chunk is damaged";
                }

                int read = stream.ReadAtLeast(format[..(int)Math.Min(size, (uint)format.Length)], 16);
                string? problem = CheckFormat(format[..read]);
                if (problem is not null)
                {
                    return problem;
                }

                sawFormat = true;
                // Skips what was not read, plus the pad byte that follows an odd-sized chunk. With
                // size 40 and 26 bytes read, it moves on 14.
                stream.Seek(size - read + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!sawFormat)
                {
                    return "its sound data comes before its format chunk";
                }

                if (size == 0)
                {
                    return "it holds no sound data";
                }

                return size > remaining ? $"its sound data is cut short ({remaining} of {size} bytes)" : null;
            }
            else
            {
                if (size > remaining)
                {
                    return "it is cut short";
                }

                stream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        return sawFormat ? "it holds no sound data" : "it has no format chunk";
    }

    /// <summary>
    /// Needs at least 16 bytes, which the caller's size check and minimum read ensure.
    /// </summary>
    private static string? CheckFormat(ReadOnlySpan<byte> fmt)
    {
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        ushort channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        // An extensible format keeps its real tag at offset 24. A shorter chunk keeps 0xFFFE and
        // is refused below as format 65534.
        if (tag == Extensible && fmt.Length >= 26)
        {
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }

        // Tested before the general rules, whose bit depths would refuse 4-bit samples.
        if (tag == ImaAdpcm.FormatTag)
        {
            return channels == 1 && bits == 4 && rate is >= 8000 and <= 192000 ? null : "only mono 4-bit IMA ADPCM WAV files are supported";
        }

        if (tag is not (Pcm or Float))
        {
            return $"its samples are stored in format {tag}; only PCM, float and mono IMA ADPCM WAV files are supported";
        }

        if (channels is not (1 or 2))
        {
            return $"it has {channels} channels; sounds must be mono or stereo";
        }

        if (rate is < 8000 or > 192000)
        {
            return $"its sample rate {rate} Hz is out of range";
        }

        bool bitsOk = tag == Float ? bits == 32 : bits is 8 or 16 or 24 or 32;
        return bitsOk ? null : $"it uses {bits}-bit samples, which cannot be played";
    }
}
