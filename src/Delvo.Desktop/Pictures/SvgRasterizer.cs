using SkiaSharp;
using Svg.Skia;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// Draws an SVG into premultiplied RGBA pixels with Svg.Skia. Kept in its own class so that nothing loads
/// or compiles Svg.Skia until a picture is really missing from the disk cache. A drawing reaches Svg.Skia
/// only with its references outside itself taken out (<see cref="SvgReferences"/>): no file, folder or
/// address is ever opened on its behalf.
/// </summary>
internal static class SvgRasterizer
{
    private static int rasterised;

    /// <summary>How many drawings this process has parsed and rasterised (the disk cache saves the rest).</summary>
    public static int Count => Volatile.Read(ref rasterised);

    /// <summary>The pixels (the caller disposes them), or the reason the drawing cannot be rasterised.</summary>
    /// <param name="tightenFilters">Blur filters drawn in layers only as large as the blur reaches
    /// (<see cref="FilterRegions"/>); off only to compare with the drawing as written.</param>
    public static (PixelBuffer? Pixels, string? Error) Rasterise(byte[] svgBytes, string path, int width, int height, bool tightenFilters = true)
    {
        Interlocked.Increment(ref rasterised);
        try
        {
            var check = SvgReferences.Check(svgBytes, tightenFilters);
            if (check.Safe is not { } safe)
            {
                return (null, check.Problems[0].What);
            }
            using var svg = new SKSvg();
            using var stream = new MemoryStream(safe, writable: false);
            var picture = svg.Load(stream, null, new Uri(Path.GetFullPath(path)));
            if (picture is null)
            {
                return (null, "Svg.Skia could not read the drawing");
            }
            var bounds = picture.CullRect;
            if (bounds.Width <= 0f || bounds.Height <= 0f)
            {
                return (null, "the drawing has no size");
            }
            var pixels = new PixelBuffer(width * height * 4);   // cleared below, before drawing
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var surface = SKSurface.Create(info, pixels.Pointer, width * 4))
            {
                if (surface is null)
                {
                    pixels.Dispose();
                    return (null, $"Skia could not make a {width}x{height} surface");
                }
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            return (pixels, null);
        }
        catch (Exception e) when (e is DllNotFoundException || e.GetBaseException() is DllNotFoundException)
        {
            return (null, $"SkiaSharp's native library cannot be loaded (on Linux it needs libfontconfig1 and libfreetype6): {FirstLine(e.GetBaseException().Message)}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return (null, $"Svg.Skia could not read the drawing: {e.GetType().Name}: {FirstLine(e.Message)}");
        }
    }

    /// <summary>
    /// Every problem of the SVGs under the content's art folder: references outside a drawing, sizes that
    /// are zero, negative or too large (each as <c>art/file.svg:line: problem</c>), and drawings that cannot
    /// be drawn (<c>art/file.svg: problem</c>).
    /// </summary>
    public static IReadOnlyList<string> CheckAll(string contentDir)
    {
        var art = Path.Combine(contentDir, "art");
        if (!Directory.Exists(art))
        {
            return [];
        }
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(contentDir, file).Replace('\\', '/');
            var bytes = File.ReadAllBytes(file);
            var check = SvgReferences.Check(bytes);
            problems.AddRange(check.Problems.Select(p => $"{name}:{p.Line}: {p.What}"));
            if (check.Safe is null)
            {
                continue;
            }
            var (pixels, error) = Rasterise(bytes, file, 16, 16);
            pixels?.Dispose();
            if (error is not null)
            {
                problems.Add($"{name}: {error}");
            }
        }
        return problems;
    }

    private static string FirstLine(string message)
    {
        var newline = message.IndexOfAny(['\r', '\n']);
        return newline < 0 ? message : message[..newline];
    }
}
