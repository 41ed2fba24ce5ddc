using System.Buffers.Binary;

namespace Delvo.Desktop.Text;

/// <summary>
/// Reads how tall a font's line box is against its em square (the hhea ascender minus descender over the head
/// table's units per em). FontStashSharp sizes fonts by that box, the game by the em, so sizes are converted.
/// </summary>
public static class FontMetrics
{
    /// <summary>The line box height in ems, or null when the file is not an OpenType or TrueType font.</summary>
    public static float? LineBoxPerEm(ReadOnlySpan<byte> font)
    {
        try
        {
            var offset = 0;
            if (font.Length >= 16 && BinaryPrimitives.ReadUInt32BigEndian(font) == 0x74746366) // "ttcf": the first face
            {
                offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[12..]);
            }
            var tables = BinaryPrimitives.ReadUInt16BigEndian(font[(offset + 4)..]);
            int head = -1, hhea = -1;
            for (var i = 0; i < tables; i++)
            {
                var record = font.Slice(offset + 12 + i * 16, 16);
                var tag = BinaryPrimitives.ReadUInt32BigEndian(record);
                var at = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                if (tag == 0x68656164) // "head"
                {
                    head = at;
                }
                else if (tag == 0x68686561) // "hhea"
                {
                    hhea = at;
                }
            }
            if (head < 0 || hhea < 0)
            {
                return null;
            }
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
            var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
            var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
            if (unitsPerEm == 0 || ascender - descender <= 0)
            {
                return null;
            }
            return (ascender - descender) / (float)unitsPerEm;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
