using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.Puzzles;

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
