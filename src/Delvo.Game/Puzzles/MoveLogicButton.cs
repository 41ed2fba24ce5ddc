using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.Puzzles;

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
