using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.UI;

/// <summary>
/// Draws a picture (or, with none, a plain rectangle of its colour) over its element's rectangle.
/// When <see cref="BlocksTaps"/> is on, it is what a tap at that point lands on.
/// </summary>
public sealed class Image : Component
{
    [Authored(Optional = true)] public Picture? Picture;
    [Authored] public Color Color = Color.White;
    [Authored] public bool BlocksTaps = true;
    /// <summary>With no picture, nothing is drawn unless this is on (a tap area that shows nothing).</summary>
    [Authored] public bool DrawWithoutPicture;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
