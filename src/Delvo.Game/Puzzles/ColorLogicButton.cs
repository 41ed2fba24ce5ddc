using Delvo.Engine;
using Delvo.Engine.UI;

namespace Delvo.Game.Puzzles;

/// <summary>A dial that recolours an image.</summary>
public class ColorLogicButton : LogicBaseButton
{
    [Authored] private Image colorImage = null!;
    [Authored] private List<Color> colors = [];

    protected override int GetMaxIndex() => colors.Count;

    protected override void Show()
    {
        if (HasValue(colors))
        {
            colorImage.Color = colors[currentIndex];
        }
    }
}
