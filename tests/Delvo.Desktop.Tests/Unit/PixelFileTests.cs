/*
 * Checks that PixelFile keeps its folder under a cap in bytes and gives back the pixels it was
 * given. Each test writes entries under a key with their width and height, then looks at the
 * folder itself or reads them with TryRead. The time of last use decides what goes first, so the
 * trimming test sets file times by hand before it calls Trim.
 */
using Delvo.Desktop.Pictures;

namespace Delvo.Desktop.Tests.Unit;

/// <summary>The picture cache's folder stays under its cap, the files used longest ago going first.</summary>
public sealed class PixelFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "delvo-pixelfile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Noise does not compress, so each file takes about its pixels' size.
    private static byte[] Noise(int seed, int bytes)
    {
        var pixels = new byte[bytes];
        new Random(seed).NextBytes(pixels);
        return pixels;
    }

    [Fact]
    public void TrimmingKeepsTheFilesUsedLastAndDropsOldFormatsAndLeftovers()
    {
        const int Side = 64;
        const int Bytes = Side * Side * 4;
        // A second PixelFile on the same folder, without the small cap, so that nothing is trimmed
        // while the four files are being laid out.
        var writer = new PixelFile(dir);
        // Room for two files of noise, 2 * 16384 bytes, and 200 bytes for what the format adds to
        // them.
        var cache = new PixelFile(dir, capBytes: 2 * Bytes + 200);
        var keys = Enumerable.Range(0, 4).Select(i => $"picture{i}-{Side}x{Side}").ToArray();
        var start = DateTime.UtcNow - TimeSpan.FromHours(4);
        for (var i = 0; i < keys.Length; i++)
        {
            Assert.Null(writer.Write(keys[i], Side, Side, Noise(i, Bytes)));
            // The files end up a minute apart and hours old, so a file used now is clearly newer
            // than the rest.
            File.SetLastWriteTimeUtc(cache.PathOf(keys[i]), start + TimeSpan.FromMinutes(i));
        }
        var leftover = Path.Combine(dir, "picture9-64x64.px.123.4.tmp");
        File.WriteAllBytes(leftover, [1, 2, 3]);
        File.SetLastWriteTimeUtc(leftover, start);

        // The oldest file is used again, so it counts as the newest.
        Assert.Equal(Noise(0, Bytes), cache.TryRead(keys[0], Side, Side)?.ToArray());
        // The order of use is now 1, 2, 3, 0, and with room for two files the pictures 1 and 2 go.
        var total = cache.Trim();

        Assert.True(total <= cache.CapBytes, $"{total} bytes left over a cap of {cache.CapBytes}");
        Assert.True(cache.Has(keys[0]));
        Assert.False(cache.Has(keys[1]));
        Assert.False(cache.Has(keys[2]));
        Assert.True(cache.Has(keys[3]));
        Assert.False(File.Exists(leftover));
        Assert.Equal(Noise(3, Bytes), cache.TryRead(keys[3], Side, Side)?.ToArray());
    }

    [Fact]
    public void WritingPastTheCapTrimsOnItsOwn()
    {
        const int Side = 32;
        const int Bytes = Side * Side * 4;
        var cache = new PixelFile(dir, capBytes: 3 * Bytes);
        for (var i = 0; i < 20; i++)
        {
            Assert.Null(cache.Write($"p{i}-{Side}x{Side}", Side, Side, Noise(i, Bytes)));
        }
        var held = Directory.EnumerateFiles(dir).Sum(f => new FileInfo(f).Length);
        // Writing may run a little over the cap before it trims: by a thirty-second of it and one
        // more picture, here 12288 + 384 + 4096 = 16768 bytes. The twenty pictures together would
        // take over 80000.
        Assert.True(held <= cache.CapBytes + cache.CapBytes / 32 + Bytes, $"{held} bytes held");
        Assert.True(cache.Has($"p19-{Side}x{Side}"));
    }

    [Fact]
    public void DrawnArtIsStoredCompressed()
    {
        const int Side = 128;
        var flat = new byte[Side * Side * 4];
        // Two flat colours side by side, changing at column 64: long runs of equal bytes, the
        // opposite of the noise above.
        for (var i = 0; i < flat.Length; i += 4)
        {
            (flat[i], flat[i + 1], flat[i + 2], flat[i + 3]) = (0x6A, 0x42, (byte)(i / 4 % Side < 64 ? 0x25 : 0x80), 0xFF);
        }
        var cache = new PixelFile(dir);
        Assert.Null(cache.Write("flat", Side, Side, flat));
        Assert.True(new FileInfo(cache.PathOf("flat")).Length < flat.Length / 10);
        Assert.Equal(flat, cache.TryRead("flat", Side, Side)?.ToArray());
    }
}
