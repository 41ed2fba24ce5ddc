using Delvo.Desktop.Pictures;

namespace Delvo.Desktop;

/// <summary>
/// The window's icon, drawn from the game's own art (<c>art/ui/icon.svg</c>, the installed icon too) on a worker
/// thread, through the picture cache, and given to the window in the first frame after it is ready.
/// </summary>
internal sealed class WindowIcon
{
    public const string Art = "art/ui/icon.svg";

    /// <summary>The icon's side in pixels: what task bars and window lists show, sharp up to twice their size.</summary>
    public const int Side = 128;

    private Task<RasterResult>? pending;

    private WindowIcon(Task<RasterResult> pending) => this.pending = pending;

    public static WindowIcon Start(string contentDir, string? cacheDir)
    {
        var path = Path.Combine(contentDir, Art);
        var cache = cacheDir is null ? null : new PixelFile(cacheDir);
        return new WindowIcon(Task.Run(() => PictureRaster.Produce(path, Side, Side, cache, out _)));
    }

    /// <summary>Sets the icon once its pixels are ready; says once on the console when there are none.</summary>
    public void ApplyWhenReady(IntPtr window, TextWriter diagnostics)
    {
        if (pending is not { IsCompleted: true } done)
        {
            return;
        }
        pending = null;
        var result = done.IsCompletedSuccessfully ? done.Result : null;
        if (result?.Pixels is not { } pixels)
        {
            diagnostics.WriteLine($"Delvo: the window's icon {Art} could not be drawn ({result?.Error ?? done.Exception?.GetBaseException().Message}); the window keeps the default one.");
            return;
        }
        using (pixels)
        {
            WindowSdl.SetIcon(window, Straight(pixels.Span, Side * Side * 4), Side);
        }
    }

    /// <summary>Premultiplied RGBA (as drawn) to straight alpha (as SDL takes it).</summary>
    internal static byte[] Straight(ReadOnlySpan<byte> premultiplied, int length)
    {
        var rgba = new byte[length];
        for (var i = 0; i + 3 < length; i += 4)
        {
            var a = premultiplied[i + 3];
            rgba[i + 3] = a;
            if (a == 0)
            {
                continue;
            }
            for (var c = 0; c < 3; c++)
            {
                rgba[i + c] = (byte)Math.Min(255, (premultiplied[i + c] * 255 + a / 2) / a);
            }
        }
        return rgba;
    }
}
