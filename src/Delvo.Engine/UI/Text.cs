using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.UI;

/// <summary>A text drawn in its element's rectangle.</summary>
public sealed class Text : Component
{
    [Authored(Optional = true)] public Font? Font;
    [Authored] public string Content = "";
    [Authored] public float FontSize = 32f;
    [Authored] public Color Color = Color.Black;
    [Authored] public TextAlignment Alignment = TextAlignment.MiddleCenter;
    [Authored] public bool Wrap = true;
    [Authored] public float LineSpacing = 1.2f;
    [Authored] public bool Bold;
    [Authored] public bool BlocksTaps;

    /// <summary>How many characters are drawn; -1 draws all (a text animation reveals them).</summary>
    public int VisibleCharacters = -1;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
