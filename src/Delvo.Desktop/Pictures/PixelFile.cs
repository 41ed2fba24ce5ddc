using System.Buffers.Binary;
using System.IO.Hashing;
using K4os.Compression.LZ4;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// The disk cache of rasterised pictures: one file per drawing and pixel size, named by a hash of the SVG's
/// bytes and the size, holding a 32-byte header (magic, version, width, height, payload length, a checksum of
/// the payload) and the premultiplied RGBA pixels compressed with LZ4 (drawn art shrinks several times and
/// decodes at memory speed). Names and checksums are xxHash (System.IO.Hashing): a cache guards against damage,
/// not against an attacker, and a cryptographic hash would load OpenSSL into the game at every start. Files are written to a temporary name and renamed, so a reader never sees half a
/// file; a file that is damaged in any way reads as missing, and the picture is rasterised again.
/// </summary>
/// <remarks>
/// The folder is kept under <see cref="CapBytes"/>: a file read is touched, and the files used longest ago go
/// first (pictures of a window size no longer used, of art that changed, or of an older cache format).
/// </remarks>
public sealed class PixelFile
{
    /// <summary>The cache's size on disk when nothing else is said: a window size's whole stage fits several times.</summary>
    public const long DefaultCapBytes = 128L << 20;

    private const uint Magic = 0x50564C44; // "DLVP" read as little-endian
    private const int Version = 3;
    private const int HeaderSize = 32;
    private const string Extension = ".px";

    private readonly Lock trimGate = new();
    private long writtenSinceTrim;

    public PixelFile(string directory, long capBytes = DefaultCapBytes)
    {
        Directory = directory;
        CapBytes = capBytes;
    }

    public string Directory { get; }

    /// <summary>The most the folder holds once trimmed.</summary>
    public long CapBytes { get; }

    public static string Key(ReadOnlySpan<byte> svgBytes, int width, int height)
    {
        Span<byte> hash = stackalloc byte[16];
        XxHash128.Hash(svgBytes, hash);
        return $"{Convert.ToHexStringLower(hash)}-{width}x{height}";
    }

    public string PathOf(string key) => Path.Combine(Directory, key + Extension);

    /// <summary>True when a file for the key is there (its contents are checked only when it is read).</summary>
    public bool Has(string key) => File.Exists(PathOf(key));

    /// <summary>The cached pixels (the caller disposes them), or null when there are none or the file is not a
    /// whole, matching one.</summary>
    public PixelBuffer? TryRead(string key, int width, int height)
    {
        var path = PathOf(key);
        PixelBuffer? payload = null;
        try
        {
            int length;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                if (stream.Length < HeaderSize)
                {
                    return null;
                }
                stream.ReadExactly(header);
                length = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                    || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version
                    || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                    || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height
                    || length <= 0 || stream.Length != HeaderSize + (long)length)
                {
                    return null;
                }
                payload = new PixelBuffer(length);
                stream.ReadExactly(payload.Span);
                Span<byte> sum = stackalloc byte[8];
                XxHash3.Hash(payload.Span, sum);
                if (!sum.SequenceEqual(header[20..28]))
                {
                    return null;
                }
            }
            var pixels = new PixelBuffer(width * height * 4);
            if (LZ4Codec.Decode(payload.Span, pixels.Span) != pixels.Length)
            {
                pixels.Dispose();
                return null;
            }
            Touch(path);
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            payload?.Dispose();
        }
    }

    // The folder is trimmed by the time files were last used.
    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be touched is only evicted a little early.
        }
    }

    /// <summary>Stores pixels under the key; returns the problem when the folder cannot be written.</summary>
    public string? Write(string key, int width, int height, ReadOnlySpan<byte> pixels)
    {
        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        using var buffer = new PixelBuffer(HeaderSize + LZ4Codec.MaximumOutputSize(pixels.Length));
        var packed = buffer.Span;
        try
        {
            var length = LZ4Codec.Encode(pixels, packed[HeaderSize..], LZ4Level.L09_HC);
            if (length <= 0)
            {
                return $"{Directory}: the pixels could not be compressed";
            }
            var header = packed[..HeaderSize];
            header.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
            BinaryPrimitives.WriteInt32LittleEndian(header[16..], length);
            XxHash3.Hash(packed.Slice(HeaderSize, length), header[20..28]);
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(packed[..(HeaderSize + length)]);
            }
            File.Move(temp, path, overwrite: true);
            if (Interlocked.Add(ref writtenSinceTrim, HeaderSize + length) > CapBytes / 32)
            {
                Interlocked.Exchange(ref writtenSinceTrim, 0);
                Trim();
            }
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

    /// <summary>
    /// Deletes the files used longest ago until the folder holds at most <see cref="CapBytes"/>, and temporary
    /// files an interrupted write left behind; returns the bytes the folder holds afterwards.
    /// </summary>
    public long Trim()
    {
        lock (trimGate)
        {
            List<FileInfo> files;
            try
            {
                var folder = new DirectoryInfo(Directory);
                if (!folder.Exists)
                {
                    return 0;
                }
                files = [.. folder.EnumerateFiles()];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return 0;
            }
            var stale = DateTime.UtcNow - TimeSpan.FromMinutes(10);
            var kept = new List<FileInfo>(files.Count);
            foreach (var file in files)
            {
                if (file.Name.EndsWith(".tmp", StringComparison.Ordinal) && file.LastWriteTimeUtc < stale)
                {
                    Delete(file);
                }
                else if (file.Name.EndsWith(Extension, StringComparison.Ordinal))
                {
                    kept.Add(file);
                }
            }
            // Sizes and times as they were listed: a file deleted meanwhile by another game is simply gone.
            var listed = kept.Select(f => (File: f, f.Length, f.LastWriteTimeUtc)).ToList();
            var total = listed.Sum(f => f.Length);
            foreach (var (file, length, _) in listed.OrderBy(f => f.LastWriteTimeUtc))
            {
                if (total <= CapBytes)
                {
                    break;
                }
                if (Delete(file))
                {
                    total -= length;
                }
            }
            return total;
        }
    }

    private static bool Delete(FileInfo file)
    {
        try
        {
            file.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
