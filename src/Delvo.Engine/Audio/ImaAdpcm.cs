using System.Buffers.Binary;

namespace Delvo.Engine.Audio;

/// <summary>
/// Mono IMA ADPCM WAV files (format 0x11, 4 bits a sample): a quarter of the size of 16-bit samples, which the
/// game's long music loops are kept in. MonoGame plays only plain samples, so they are decoded here, once,
/// when the sound loads.
/// </summary>
public static class ImaAdpcm
{
    public const ushort FormatTag = 0x11;

    private static readonly int[] IndexTable = [-1, -1, -1, -1, 2, 4, 6, 8, -1, -1, -1, -1, 2, 4, 6, 8];

    internal static readonly int[] StepTable =
    [
        7, 8, 9, 10, 11, 12, 13, 14, 16, 17, 19, 21, 23, 25, 28, 31, 34, 37, 41, 45, 50, 55, 60, 66, 73, 80, 88, 97, 107, 118,
        130, 143, 157, 173, 190, 209, 230, 253, 279, 307, 337, 371, 408, 449, 494, 544, 598, 658, 724, 796, 876, 963, 1060,
        1166, 1282, 1411, 1552, 1707, 1878, 2066, 2272, 2499, 2749, 3024, 3327, 3660, 4026, 4428, 4871, 5358, 5894, 6484,
        7132, 7845, 8630, 9493, 10442, 11487, 12635, 13899, 15289, 16818, 18500, 20350, 22385, 24623, 27086, 29794, 32767,
    ];

    /// <summary>
    /// The 16-bit samples of a mono IMA ADPCM WAV file and its sample rate; false when the file is a WAV of
    /// another kind (or no WAV at all), which is then left to the usual loader.
    /// </summary>
    /// <exception cref="InvalidDataException">The file says it is IMA ADPCM but is damaged.</exception>
    public static bool TryDecodeWav(ReadOnlySpan<byte> file, out short[] samples, out int rate)
    {
        samples = [];
        rate = 0;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
        {
            return false;
        }
        int blockAlign = 0;
        int? total = null;
        var isAdpcm = false;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]), int.MaxValue);
            var body = file.Slice(at + 8, Math.Min(size, file.Length - at - 8));
            if (id.SequenceEqual("fmt "u8) && body.Length >= 16)
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(body) != FormatTag)
                {
                    return false;
                }
                isAdpcm = true;
                if (BinaryPrimitives.ReadUInt16LittleEndian(body[2..]) != 1 || BinaryPrimitives.ReadUInt16LittleEndian(body[14..]) != 4)
                {
                    throw new InvalidDataException("only mono 4-bit IMA ADPCM is supported");
                }
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
            }
            else if (id.SequenceEqual("fact"u8) && body.Length >= 4)
            {
                total = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(body), int.MaxValue);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!isAdpcm)
                {
                    return false;
                }
                if (blockAlign <= 4 || body.Length < size)
                {
                    throw new InvalidDataException(blockAlign <= 4 ? $"its block size {blockAlign} is too small" : "its sound data is cut short");
                }
                samples = Decode(body, blockAlign, total);
                return true;
            }
            at += 8 + size + (size & 1);
        }
        if (isAdpcm)
        {
            throw new InvalidDataException("it holds no sound data");
        }
        return false;
    }

    /// <summary>Samples in a block of <paramref name="blockAlign"/> bytes: the header's one, then two a byte.</summary>
    public static int SamplesPerBlock(int blockAlign) => (blockAlign - 4) * 2 + 1;

    /// <summary>Decodes whole mono blocks; <paramref name="total"/> (the file's sample count) cuts the last one short.</summary>
    public static short[] Decode(ReadOnlySpan<byte> data, int blockAlign, int? total = null)
    {
        var perBlock = SamplesPerBlock(blockAlign);
        var blocks = (data.Length + blockAlign - 1) / blockAlign;
        var count = Math.Min(total ?? int.MaxValue, blocks * perBlock);
        var samples = new short[Math.Max(0, count)];
        var n = 0;
        for (var b = 0; b < blocks && n < count; b++)
        {
            var block = data.Slice(b * blockAlign, Math.Min(blockAlign, data.Length - b * blockAlign));
            if (block.Length < 4)
            {
                break;
            }
            int predictor = BinaryPrimitives.ReadInt16LittleEndian(block);
            int index = Math.Clamp((int)block[2], 0, StepTable.Length - 1);
            samples[n++] = (short)predictor;
            for (var i = 4; i < block.Length && n < count; i++)
            {
                for (var half = 0; half < 2 && n < count; half++)
                {
                    var nibble = half == 0 ? block[i] & 0x0F : block[i] >> 4;
                    samples[n++] = Step(nibble, ref predictor, ref index);
                }
            }
        }
        return n == samples.Length ? samples : samples[..n];
    }

    /// <summary>
    /// Encodes 16-bit mono samples into blocks of <paramref name="blockAlign"/> bytes (the sound generator writes
    /// the music this way). Each step takes the code whose decoded sample lies nearest, so the decoder follows
    /// the encoder exactly.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int blockAlign)
    {
        var perBlock = SamplesPerBlock(blockAlign);
        var blocks = (samples.Length + perBlock - 1) / perBlock;
        var data = new byte[blocks * blockAlign];
        var index = 0;
        for (var b = 0; b < blocks; b++)
        {
            var block = data.AsSpan(b * blockAlign, blockAlign);
            var first = b * perBlock;
            int predictor = samples[first];
            BinaryPrimitives.WriteInt16LittleEndian(block, (short)predictor);
            block[2] = (byte)index;
            for (var k = 1; k < perBlock; k++)
            {
                var n = first + k;
                var target = n < samples.Length ? samples[n] : predictor;
                var best = 0;
                var bestError = int.MaxValue;
                for (var code = 0; code < 16; code++)
                {
                    int p = predictor, i = index;
                    var error = Math.Abs(Step(code, ref p, ref i) - target);
                    if (error < bestError)
                    {
                        bestError = error;
                        best = code;
                    }
                }
                Step(best, ref predictor, ref index);
                var at = 4 + (k - 1) / 2;
                block[at] |= (byte)((k - 1) % 2 == 0 ? best : best << 4);
            }
        }
        return data;
    }

    /// <summary>A whole mono IMA ADPCM WAV file of <paramref name="samples"/> at <paramref name="rate"/>.</summary>
    public static byte[] EncodeWav(ReadOnlySpan<short> samples, int rate, int blockAlign = 1024)
    {
        var data = Encode(samples, blockAlign);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(4 + 28 + 12 + 8 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(20);
        w.Write(FormatTag);
        w.Write((ushort)1);
        w.Write(rate);
        w.Write((int)((long)rate * blockAlign / SamplesPerBlock(blockAlign)));
        w.Write((ushort)blockAlign);
        w.Write((ushort)4);
        w.Write((ushort)2);
        w.Write((ushort)SamplesPerBlock(blockAlign));
        w.Write("fact"u8);
        w.Write(4);
        w.Write(samples.Length);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>One decoding step: the next sample from a 4-bit code, moving the predictor and the step index on.</summary>
    internal static short Step(int nibble, ref int predictor, ref int index)
    {
        var step = StepTable[index];
        var diff = step >> 3;
        if ((nibble & 4) != 0)
        {
            diff += step;
        }
        if ((nibble & 2) != 0)
        {
            diff += step >> 1;
        }
        if ((nibble & 1) != 0)
        {
            diff += step >> 2;
        }
        predictor = Math.Clamp((nibble & 8) != 0 ? predictor - diff : predictor + diff, short.MinValue, short.MaxValue);
        index = Math.Clamp(index + IndexTable[nibble], 0, StepTable.Length - 1);
        return (short)predictor;
    }
}
