using System.Numerics;
using Delvo.Engine;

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

/// <summary>A dial that shows one of a list of letters (or any short texts).</summary>
public class LetterLogicButton : LogicBaseButton
{
    [Authored] private Text letterText = null!;
    [Authored] private List<string> letters = [];

    protected override int GetMaxIndex() => letters.Count;

    protected override void Show()
    {
        if (HasValue(letters))
        {
            letterText.Content = letters[currentIndex];
        }
    }
}

/// <summary>A dial that moves an element to one of a list of local positions.</summary>
public class MoveLogicButton : LogicBaseButton
{
    [Authored] private Element targetTransform = null!;
    [Authored] private List<Vector3> movePositions = [];

    protected override int GetMaxIndex() => movePositions.Count;

    protected override void Show()
    {
        if (HasValue(movePositions))
        {
            targetTransform.LocalPosition = movePositions[currentIndex];
        }
    }
}

/// <summary>
/// A dial that turns an element to one of a list of rotations, given as Euler angles in degrees about x, y
/// and z. The angles are the element's rotation in the world, not relative to its parent.
/// </summary>
public class RoundLogicButton : LogicBaseButton
{
    [Authored] private Element targetTransform = null!;
    [Authored] private List<Vector3> degrees = [];

    protected override int GetMaxIndex() => degrees.Count;

    protected override void Show()
    {
        if (HasValue(degrees))
        {
            targetTransform.SetWorldEulerAngles(degrees[currentIndex]);
        }
    }
}

/// <summary>A dial that sizes an element to one of a list of local scales.</summary>
public class ScaleLogicButton : LogicBaseButton
{
    [Authored] private Element targetTransform = null!;
    [Authored] private List<Vector3> scales = [];

    protected override int GetMaxIndex() => scales.Count;

    protected override void Show()
    {
        if (HasValue(scales))
        {
            targetTransform.LocalScale = scales[currentIndex];
        }
    }
}
