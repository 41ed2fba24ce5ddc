using Delvo.Engine;
using Delvo.Game.Rooms;

namespace Delvo.Game.Puzzles;

/// <summary>
/// The view of a dial puzzle. Each time it becomes active it redraws, sets the dials back if the puzzle's
/// reset marker asks for it, and listens to its check button until it becomes inactive.
/// </summary>
public abstract class LogicBaseRoomManager : BaseRoomManager
{
    /// <summary>The check button; with none the view skips the reset and the subscription.</summary>
    [Authored(Optional = true)] protected LogicCheckBaseButton? logicCheckButton;

    protected override void OnActivated()
    {
        base.OnActivated();
        if (logicCheckButton is { IsAlive: true })
        {
            logicCheckButton.ResetInput();
            logicCheckButton.Corrected += Correct;
        }
    }

    protected override void OnDeactivated()
    {
        if (logicCheckButton is { IsAlive: true })
        {
            logicCheckButton.Corrected -= Correct;
        }
    }

    /// <summary>What the view does once the puzzle is solved.</summary>
    protected abstract void Correct();
}
