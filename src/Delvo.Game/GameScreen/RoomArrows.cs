using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.GameScreen;

/// <summary>
/// Where the arrows stand while its room is shown, for a room whose picture has something to look at or tap
/// where an arrow usually stands (a lock's knob under the down arrow). Each position is given from the view's
/// centre, as the arrows' own are; an arrow not given stands where it always does.
/// </summary>
public sealed class RoomArrows : Component
{
    [Authored] public Vector3? Left = null;
    [Authored] public Vector3? Down = null;
    [Authored] public Vector3? Right = null;
}
