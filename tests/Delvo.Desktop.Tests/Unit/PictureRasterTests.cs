/*
 * Checks how PictureRaster turns an SVG file into premultiplied RGBA pixels and how a PixelFile
 * folder can stand in for that work. A test takes its drawings from a TestContent and, where a
 * cache matters, opens a PixelFile on a folder of that content. A first Produce then rasterises
 * and leaves a file, and a second with the same art and size reads it back. FromCache tells the
 * two paths apart, and the tests compare the bytes both give. Trouble with the drawing comes back
 * in the result's Error, trouble with the cache in the out parameter, so one can fail without the
 * other.
 */
using Delvo.Desktop.Pictures;

namespace Delvo.Desktop.Tests.Unit;

public sealed class PictureRasterTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Four bytes a pixel, row after row without padding: at width 40, pixel (5, 10) starts at byte
    /// (10 * 40 + 5) * 4 = 1620. The width has to be the one the buffer was produced at, or the
    /// wrong pixel is read without an error.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(PixelBuffer buffer, int width, int x, int y)
    {
        var pixels = buffer.Span;
        var i = (y * width + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    [Fact]
    public void PixelsArePremultipliedRgbaAtTheAskedSize()
    {
        var result = PictureRaster.Produce(content.Art("half-blue.svg"), 40, 20, null, out _);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(40 * 20 * 4, result.Pixels!.Length);
        Assert.Equal((0, 0, 255, 255), Pixel(result.Pixels, 40, 5, 10));
        // Column 35 lies in the half-transparent part. Half of 255 is 127.5, so the ranges leave
        // room for rounding. Straight, unmultiplied blue would still be 255 here and fall outside
        // them.
        var half = Pixel(result.Pixels, 40, 35, 10);
        Assert.InRange(half.A, 126, 129);
        Assert.InRange(half.B, 126, 129);   // blue times its alpha
        Assert.Equal((0, 0), (half.R, half.G));
    }

    [Fact]
    public void OnlyPicturesWithNoTransparentPixelAreOpaque()
    {
        // 37 by 23 is 851 pixels, which leaves three over after blocks of 4, 8 or 16, so a check
        // that works in blocks has to look at a remainder as well.
        var square = PictureRaster.Produce(content.Art("red-square.svg"), 37, 23, null, out _);
        var half = PictureRaster.Produce(content.Art("half-blue.svg"), 40, 20, null, out _);
        Assert.True(PictureRaster.IsOpaque(square.Pixels!.Span));
        Assert.False(PictureRaster.IsOpaque(half.Pixels!.Span));

        // One pixel is enough, wherever it is (the last ones fall outside the vector-sized blocks).
        foreach (var at in new[] { 0, 17, 37 * 23 - 1 })
        {
            // A fresh copy each round, so exactly one pixel differs from the opaque picture. An
            // alpha of 254 is as near to opaque as a byte gets, and still has to count as
            // transparent.
            var pixels = square.Pixels!.ToArray();
            pixels[at * 4 + 3] = 254;
            Assert.False(PictureRaster.IsOpaque(pixels), $"pixel {at}");
        }
    }

    [Fact]
    public void AWarmCacheGivesTheSamePixelsWithoutRasterising()
    {
        var cache = new PixelFile(content.CacheDir);
        var cold = PictureRaster.Produce(content.Art("mole.svg"), 64, 58, cache, out var problem);
        Assert.Null(problem);
        Assert.False(cold.FromCache);
        // A finished write leaves no temporary file beside the cache file.
        Assert.Empty(Directory.GetFiles(content.CacheDir, "*.tmp"));

        // Taken after the cold run, so that the comparison below covers the warm one alone. It
        // shows from the rasteriser's side what FromCache claims from the result's.
        var rasterised = SvgRasterizerCount();
        var warm = PictureRaster.Produce(content.Art("mole.svg"), 64, 58, cache, out _);
        Assert.True(warm.FromCache);
        Assert.Equal(rasterised, SvgRasterizerCount());
        Assert.Equal(cold.Pixels!.ToArray(), warm.Pixels!.ToArray());

        // Another size is another entry.
        Assert.False(PictureRaster.Produce(content.Art("mole.svg"), 32, 29, cache, out _).FromCache);
    }

    [Fact]
    public void APictureForAFrameComesBeforeItsCacheFileWhichHoldsTheSamePixelsAfterTheFrameLetThemGo()
    {
        var cache = new PixelFile(content.CacheDir);
        // The pixels come back at once, and the cache file is left to the caller as a write to run
        // later.
        var drawn = PictureRaster.ProduceForDrawing(content.Art("mole.svg"), 64, 58, cache, out var write);
        Assert.NotNull(write);
        // The folder may not exist before the first write, and GetFiles would throw on a missing
        // one.
        Assert.False(Directory.Exists(content.CacheDir) && Directory.GetFiles(content.CacheDir, "*.px").Length > 0, "the file was written before the pixels were handed on");

        // The texture is made and the frame's pixels let go before the write runs: the write keeps its own share.
        var pixels = drawn.Pixels!.ToArray();
        drawn.Pixels.Dispose();
        // Null means the write met no problem, as with the out parameter of Produce.
        Assert.Null(write.Run());

        var warm = PictureRaster.Produce(content.Art("mole.svg"), 64, 58, cache, out _);
        Assert.True(warm.FromCache);
        Assert.Equal(pixels, warm.Pixels!.ToArray());
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("wrong size in header")]
    [InlineData("not a cache file")]
    [InlineData("a pixel byte flipped")]
    [InlineData("empty")]
    public void ADamagedCacheFileIsRasterisedAgainAndReplaced(string damage)
    {
        var cache = new PixelFile(content.CacheDir);
        var first = PictureRaster.Produce(content.Art("red-square.svg"), 10, 10, cache, out _);
        // One picture at one size makes one cache file. Single checks that and hands back its path
        // for the damage below.
        var file = Assert.Single(Directory.GetFiles(content.CacheDir, "*.px"));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "wrong size in header":
                // The picture is asked for at 10 by 10, so 11 no longer agrees with it.
                bytes[8] = 11;
                break;
            case "a pixel byte flipped":
                // XOR with a non-zero value is sure to change the byte. The length and the start
                // of the file stay right, so just a check of the contents can notice this damage.
                bytes[^1] ^= 0x5A;
                break;
            case "empty":
                bytes = [];
                break;
            default:
                bytes.AsSpan(0, 4).Fill((byte)'x');
                break;
        }
        File.WriteAllBytes(file, bytes);

        var again = PictureRaster.Produce(content.Art("red-square.svg"), 10, 10, cache, out _);
        Assert.False(again.FromCache);
        Assert.Equal(first.Pixels!.ToArray(), again.Pixels!.ToArray());
        // The third call reads what the second one wrote, which shows that the damaged file was
        // replaced and not merely passed over.
        Assert.True(PictureRaster.Produce(content.Art("red-square.svg"), 10, 10, cache, out _).FromCache);
    }

    [Fact]
    public void ChangedArtIsNotServedFromTheCache()
    {
        var cache = new PixelFile(content.CacheDir);
        var path = content.Art("red-square.svg");
        PictureRaster.Produce(path, 10, 10, cache, out _);
        // Path and size stay the same and the text alone changes. A cache that went by path and
        // size would hand back the old red square.
        File.WriteAllText(path, File.ReadAllText(path).Replace("#ff0000", "#00ff00"));
        var changed = PictureRaster.Produce(path, 10, 10, cache, out _);
        Assert.False(changed.FromCache);
        Assert.Equal((0, 255, 0, 255), Pixel(changed.Pixels!, 10, 5, 5));
    }

    [Theory]
    [InlineData("missing.svg", "file not found", "file not found")]
    [InlineData("not-svg.svg", "not a readable SVG", "")]
    [InlineData("broken.svg", null, "it is not well-formed XML")]
    public void UnreadablePicturesSayWhatIsWrong(string file, string? sizeProblem, string rasterProblem)
    {
        // The size and the pixels are asked for separately because they can fail apart: broken.svg
        // still gives a size, and its bad XML shows up when it is rasterised.
        var (_, _, sizeError) = PictureRaster.ReadSize(content.Art(file));
        if (sizeProblem is null)
        {
            Assert.Null(sizeError);
        }
        else
        {
            Assert.Contains(sizeProblem, sizeError);
        }
        var result = PictureRaster.Produce(content.Art(file), 10, 10, null, out _);
        Assert.False(result.Ok);
        Assert.Contains(rasterProblem, result.Error);
    }

    [Fact]
    public void AnUnwritableCacheStillGivesPixelsAndSaysWhy()
    {
        // A plain file stands where the cache folder should be, so no folder can be made there.
        var blocker = Path.Combine(content.Dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var result = PictureRaster.Produce(content.Art("red-square.svg"), 10, 10, new PixelFile(blocker), out var problem);
        Assert.True(result.Ok);
        Assert.Contains(blocker, problem);
    }

    [Theory]
    [InlineData(100f, 50f, 0.5f, 50, 25)]
    [InlineData(750f, 1334f, 1f, 750, 1334)]
    [InlineData(0.2f, 0.2f, 1f, 1, 1)]             // at least a pixel
    [InlineData(10000f, 5000f, 1f, 4096, 2048)]    // the largest texture, aspect kept
    public void PixelSizesFollowTheScale(float w, float h, float scale, int pw, int ph)
    {
        // 10000 by 5000 is over the limit of 4096, so both sides shrink by 4096 / 10000 = 0.4096,
        // giving 4096 by 2048. A side of 0.2 would round to nothing and is raised to 1.
        Assert.Equal((pw, ph), PictureRaster.PixelSize(w, h, scale));
    }

    private static int SvgRasterizerCount() => SvgRasterizer.Count;
}
