namespace Delvo.Engine.Input;

/// <summary>
/// The reference canvases everything is laid out on: the portrait one (750 x 1334), and the landscape one
/// (1200 x 750) that wide windows use, on which the square view takes the whole height.
/// </summary>
public static class Canvas
{
    /// <summary>The portrait canvas's width.</summary>
    public const float Width = 750f;

    /// <summary>The portrait canvas's height.</summary>
    public const float Height = 1334f;

    public const float LandscapeWidth = 1200f;

    public const float LandscapeHeight = 750f;
}
