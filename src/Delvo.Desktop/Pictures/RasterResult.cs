namespace Delvo.Desktop.Pictures;

/// <summary>Pixels of a picture at one size, or why there are none. Whoever takes the result disposes its pixels.</summary>
public sealed record RasterResult(int Width, int Height, PixelBuffer? Pixels, string? Error, bool FromCache)
{
    public bool Ok => Pixels is not null;

    /// <summary>The pixels are in the disk cache, not here (a picture got ready ahead of its first draw).</summary>
    public bool OnDisk { get; init; }
}
