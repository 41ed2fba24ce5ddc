using System.Numerics;
using Delvo.Engine.Input;
using Delvo.Engine.Settings;

namespace Delvo.Desktop.Layout;

/// <summary>
/// Where the canvas (portrait or landscape) sits in a window: scaled as large as fits with its aspect kept,
/// centred, with bars on the two sides (or above and below) that it does not cover. All values are window pixels.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height)
{
    /// <summary>The canvas laid out in the window.</summary>
    public CanvasSize Canvas { get; init; } = CanvasSize.Portrait;

    /// <summary>The portrait canvas placed in a window of the given pixel size.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight) => Fit(windowWidth, windowHeight, CanvasSize.Portrait);

    /// <summary>A canvas placed in a window of the given pixel size.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, CanvasSize canvas)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = Math.Min(windowWidth / canvas.Width, windowHeight / canvas.Height);
        var width = Math.Clamp((int)MathF.Round(canvas.Width * scale), 1, windowWidth);
        var height = Math.Clamp((int)MathF.Round(canvas.Height * scale), 1, windowHeight);
        return new Letterbox(windowWidth, windowHeight, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height) { Canvas = canvas };
    }

    /// <summary>
    /// The canvas a window of the given size uses: landscape when it is wider than tall, portrait otherwise,
    /// unless the player pinned one.
    /// </summary>
    public static CanvasSize CanvasFor(int windowWidth, int windowHeight, ScreenArrangement arrangement) => arrangement switch
    {
        ScreenArrangement.Portrait => CanvasSize.Portrait,
        ScreenArrangement.Landscape => CanvasSize.Landscape,
        _ => windowWidth > windowHeight ? CanvasSize.Landscape : CanvasSize.Portrait,
    };

    /// <summary>Window pixels per canvas unit across.</summary>
    public float ScaleX => Width / Canvas.Width;

    /// <summary>Window pixels per canvas unit down.</summary>
    public float ScaleY => Height / Canvas.Height;

    /// <summary>The one scale pictures are rasterised at (the smaller of the two, which differ only by rounding).</summary>
    public float Scale => MathF.Min(ScaleX, ScaleY);

    /// <summary>Maps a window pixel to canvas units (top-left origin, y down); false for a point in a bar or outside.</summary>
    public bool TryWindowToCanvas(Vector2 window, out Vector2 canvas)
    {
        var x = window.X - X;
        var y = window.Y - Y;
        if (x < 0f || y < 0f || x >= Width || y >= Height)
        {
            canvas = default;
            return false;
        }
        canvas = new Vector2(x / ScaleX, y / ScaleY);
        return true;
    }

    public Vector2 CanvasToWindow(Vector2 canvas) => new(X + canvas.X * ScaleX, Y + canvas.Y * ScaleY);

    /// <summary>A window of about three quarters of the display's height, in the canvas's shape.</summary>
    public static (int Width, int Height) DefaultWindowSize(int displayWidth, int displayHeight)
    {
        var height = Math.Max(320, (int)(displayHeight * 0.75f));
        var width = (int)MathF.Round(height * Engine.Input.Canvas.Width / Engine.Input.Canvas.Height);
        if (displayWidth > 0 && width > displayWidth * 0.9f)
        {
            width = (int)(displayWidth * 0.9f);
            height = (int)MathF.Round(width * Engine.Input.Canvas.Height / Engine.Input.Canvas.Width);
        }
        return (width, height);
    }
}
