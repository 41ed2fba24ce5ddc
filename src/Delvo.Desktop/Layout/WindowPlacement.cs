namespace Delvo.Desktop.Layout;

/// <summary>The rules for where and how large the window may open.</summary>
public static class WindowPlacement
{
    /// <summary>The smallest client size the window can be given: the canvas's texts stay readable (the smallest,
    /// 28 canvas units, still take about 12 pixels) in either arrangement.</summary>
    public const int MinimumWidth = 600;

    public const int MinimumHeight = 600;

    /// <summary>A stored size, kept at least the minimum and at most the display (a display may have shrunk since).</summary>
    public static (int Width, int Height) FitOnDisplay(int width, int height, int displayWidth, int displayHeight)
    {
        var maxWidth = displayWidth > 0 ? Math.Max(MinimumWidth, displayWidth) : int.MaxValue;
        var maxHeight = displayHeight > 0 ? Math.Max(MinimumHeight, displayHeight) : int.MaxValue;
        return (Math.Clamp(width, MinimumWidth, maxWidth), Math.Clamp(height, MinimumHeight, maxHeight));
    }

    /// <summary>True when a window of <paramref name="size"/> at (<paramref name="x"/>, <paramref name="y"/>)
    /// shows enough of its top on some display to be grabbed and moved (a display may be gone since).</summary>
    internal static bool IsOnADisplay(int x, int y, (int Width, int Height) size, IReadOnlyList<WindowSdl.Rect> displays)
    {
        const int grabSize = 64;
        foreach (var d in displays)
        {
            var left = Math.Max(x, d.X);
            var right = Math.Min(x + size.Width, d.X + d.W);
            if (right - left >= grabSize && y >= d.Y && y + grabSize <= d.Y + d.H)
            {
                return true;
            }
        }
        return false;
    }
}
