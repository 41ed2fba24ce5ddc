using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.Puzzles;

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
