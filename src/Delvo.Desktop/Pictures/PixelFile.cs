using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// The disk cache of rasterised pictures: one file per drawing and pixel size, named by a hash of the SVG's
/// bytes, holding a 16-byte header (magic, version, width, height) and the raw premultiplied RGBA pixels.
/// Files are written to a temporary name and renamed, so a reader never sees half a file.
/// </summary>
public sealed class PixelFile(string directory)
{
    private const uint Magic = 0x50564C44; // "DLVP" read as little-endian
    private const int Version = 1;
    private const int HeaderSize = 16;

    public string Directory { get; } = directory;

    public static string Key(ReadOnlySpan<byte> svgBytes, int width, int height)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(svgBytes, hash);
        return $"{Convert.ToHexStringLower(hash[..20])}-{width}x{height}";
    }

    public string PathOf(string key) => Path.Combine(Directory, key + ".px");

    /// <summary>The cached pixels, or null when there are none or the file is not a whole, matching one.</summary>
    public byte[]? TryRead(string key, int width, int height)
    {
        var path = PathOf(key);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var expected = (long)width * height * 4;
            if (stream.Length != HeaderSize + expected)
            {
                return null;
            }
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
            {
                return null;
            }
            var pixels = PixelBuffers.Rent((int)expected);
            try
            {
                stream.ReadExactly(pixels);
            }
            catch
            {
                PixelBuffers.Return(pixels);
                throw;
            }
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores pixels under the key; returns the problem when the folder cannot be written.</summary>
    public string? Write(string key, int width, int height, ReadOnlySpan<byte> pixels)
    {
        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
                stream.Write(header);
                stream.Write(pixels);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the message below already says the cache could not be written.
            }
            return $"{Directory}: {e.Message}";
        }
    }
}
