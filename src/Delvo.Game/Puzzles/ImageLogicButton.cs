using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.UI;

namespace Delvo.Game.Puzzles;

/// <summary>A dial that shows one of a list of pictures; with no picture at its position it draws nothing.</summary>
public class ImageLogicButton : LogicBaseButton
{
    [Authored] private List<Picture?> sprites = [];
    [Authored] private Image buttonImage = null!;

    protected override int GetMaxIndex() => sprites?.Count ?? 0;

    protected override void Show()
    {
        if (HasValue(sprites))
        {
            buttonImage.Picture = sprites[currentIndex];
        }
    }
}
