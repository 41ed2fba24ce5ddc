using Delvo.Engine;
using Delvo.Engine.UI;

namespace Delvo.Game.Puzzles;

/// <summary>A dial that recolours an image.</summary>
public class ColorLogicButton : LogicBaseButton
{
    [Authored] private Image colorImage = null!;
    [Authored] private List<Color> colors = [];

    /// <summary>The image this dial recolours.</summary>
    public Image ColorImage => colorImage;

    /// <summary>The colours it steps through.</summary>
    public IReadOnlyList<Color> Colors => colors;

    protected override int GetMaxIndex() => colors.Count;

    protected override void Show()
    {
        if (HasValue(colors))
        {
            colorImage.Color = colors[currentIndex];
        }
    }
}
