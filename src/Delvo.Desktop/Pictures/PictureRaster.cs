using System.Numerics;
using System.Runtime.InteropServices;
using System.Xml;
using Delvo.Engine.Pictures;

namespace Delvo.Desktop.Pictures;

/// <summary>Turns an SVG file into pixels at a given size, through the disk cache when there is one.</summary>
public static class PictureRaster
{
    /// <summary>The largest texture side the host makes (the limit of the graphics profile it asks for).</summary>
    public const int MaxSide = 4096;

    /// <summary>The declared size of an SVG in canvas units, or the reason it cannot be read.</summary>
    public static (float Width, float Height, string? Error) ReadSize(string path)
    {
        if (!File.Exists(path))
        {
            return (0f, 0f, "file not found");
        }
        try
        {
            var (w, h) = SvgSize.Read(path);
            if (!(w > 0f && h > 0f) || float.IsInfinity(w) || float.IsInfinity(h))
            {
                return (0f, 0f, $"its size is {w} x {h}");
            }
            return (w, h, null);
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException or FormatException)
        {
            var message = e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message[path.Length..].TrimStart(':', ' ') : e.Message;
            return (0f, 0f, $"not a readable SVG ({message})");
        }
    }

    /// <summary>The pixel size a picture of <paramref name="width"/> x <paramref name="height"/> canvas units
    /// takes at <paramref name="scale"/> pixels per unit (at least 1, at most <see cref="MaxSide"/>, aspect kept).</summary>
    public static (int Width, int Height) PixelSize(float width, float height, float scale)
    {
        var w = width * scale;
        var h = height * scale;
        var over = MathF.Max(w, h) / MaxSide;
        if (over > 1f)
        {
            w /= over;
            h /= over;
        }
        return (Math.Clamp((int)MathF.Round(w), 1, MaxSide), Math.Clamp((int)MathF.Round(h), 1, MaxSide));
    }

    /// <summary>True when every pixel of RGBA bytes has an alpha of 255.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        var words = MemoryMarshal.Cast<byte, uint>(rgba[..(rgba.Length & ~3)]);
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var i = 0;
        if (Vector.IsHardwareAccelerated && words.Length >= Vector<uint>.Count)
        {
            var mask = new Vector<uint>(alpha);
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(words);
            for (var v = 0; v < vectors.Length; v++)
            {
                if ((vectors[v] & mask) != mask)
                {
                    return false;
                }
            }
            i = vectors.Length * Vector<uint>.Count;
        }
        for (; i < words.Length; i++)
        {
            if ((words[i] & alpha) != alpha)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Makes sure the disk cache holds the picture at this size, without reading it back: rasterises and writes
    /// it when it is missing. Without a cache, or when the cache cannot be written, the pixels come back instead.
    /// </summary>
    public static RasterResult ProduceOnDisk(string path, int width, int height, PixelFile? cache, out string? cacheProblem)
    {
        cacheProblem = null;
        if (cache is null)
        {
            return Produce(path, width, height, null, out cacheProblem);
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Produce(path, width, height, cache, out cacheProblem);
        }
        var key = PixelFile.Key(bytes, width, height);
        if (cache.Has(key))
        {
            return new RasterResult(width, height, null, null, true) { OnDisk = true };
        }
        var (pixels, error) = SvgRasterizer.Rasterise(bytes, path, width, height);
        if (pixels is null)
        {
            return new RasterResult(width, height, null, error, false);
        }
        cacheProblem = cache.Write(key, width, height, pixels.Span);
        if (cacheProblem is not null)
        {
            return new RasterResult(width, height, pixels, null, false);
        }
        pixels.Dispose();
        return new RasterResult(width, height, null, null, false) { OnDisk = true };
    }

    /// <summary>Reads the file, then the cached pixels for its bytes and size, else rasterises and caches them.</summary>
    /// <param name="cacheProblem">Set when the cache could not be written (the pixels are still returned).</param>
    public static RasterResult Produce(string path, int width, int height, PixelFile? cache, out string? cacheProblem)
    {
        var result = ProduceForDrawing(path, width, height, cache, out var write);
        cacheProblem = write?.Run();
        return result;
    }

    /// <summary>
    /// As <see cref="Produce"/>, but a picture rasterised now comes back before its cache file is written: the
    /// write, compressing the pixels, is left to the caller (<see cref="CacheWrite.Run"/>, on any thread), so
    /// that a frame waiting for the picture does not also wait for the disk cache.
    /// </summary>
    public static RasterResult ProduceForDrawing(string path, int width, int height, PixelFile? cache, out CacheWrite? write)
    {
        write = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new RasterResult(width, height, null, "file not found", false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new RasterResult(width, height, null, $"cannot be read ({e.Message})", false);
        }
        var key = PixelFile.Key(bytes, width, height);
        var cached = cache?.TryRead(key, width, height);
        if (cached is not null)
        {
            return new RasterResult(width, height, cached, null, true);
        }
        var (pixels, error) = SvgRasterizer.Rasterise(bytes, path, width, height);
        if (pixels is null)
        {
            return new RasterResult(width, height, null, error, false);
        }
        if (cache is not null)
        {
            write = new CacheWrite(cache, key, width, height, pixels.Share());
        }
        return new RasterResult(width, height, pixels, null, false);
    }
}

/// <summary>A cache file still to be written for pixels already handed on; it holds its own share of them.</summary>
public sealed class CacheWrite(PixelFile cache, string key, int width, int height, PixelBuffer pixels)
{
    /// <summary>Writes the file (once); returns the problem when the folder cannot be written.</summary>
    public string? Run()
    {
        try
        {
            return cache.Write(key, width, height, pixels.Span);
        }
        finally
        {
            pixels.Dispose();
        }
    }
}
