using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Input;

/// <summary>
/// Pictures of the system's cursors, for the one place they are drawn by the game itself: the screenshots of a
/// script, which never show the system's own pointer. A window a script drives draws the one that matches
/// <see cref="TapRouter.Cursor"/> where the script last moved the pointer (with <c>hover</c>); a window a player
/// plays in draws neither.
/// </summary>
public sealed class PointerStandIn : Component
{
    [Authored] public Picture? Arrow;
    [Authored] public Picture? Hand;

    /// <summary>Where, in the picture's own units from its top-left corner, the pointer's hot spot is.</summary>
    [Authored] public System.Numerics.Vector2 ArrowTip = new(3, 3);

    [Authored] public System.Numerics.Vector2 HandTip = new(15, 2);
}
