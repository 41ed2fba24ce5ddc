using Delvo.Engine.Scenes;

namespace Delvo.Engine.Input;

/// <summary>
/// Gives the button on its element a key of its own: when <see cref="Action"/> goes down, the button is tapped, as
/// a click at a point of it would tap it (so not while it is hidden, covered or not interactable). The left arrow
/// carries <see cref="InputAction.TurnLeft"/>, the first slot of the item bar <see cref="InputAction.Slot1"/>.
/// </summary>
public sealed class Shortcut : Component
{
    [Authored] public InputAction Action;
}
