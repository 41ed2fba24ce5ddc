using Delvo.Engine;
using Delvo.Game.Rooms;

namespace Delvo.Game.Puzzles;

/// <summary>
/// The view of a dial puzzle. Each time it becomes active it redraws, listens to its check button until it
/// becomes inactive, and sets the dials back if the puzzle's reset marker asks for it.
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
        }
    }

    /// <summary>The check button's solved answer, rather than a tap area's tap.</summary>
    protected override IEnumerable<ClickSubscription> ClickHandlers() =>
    [
        new(
            () =>
            {
                if (logicCheckButton is { IsAlive: true })
                {
                    logicCheckButton.Corrected += Correct;
                }
            },
            () =>
            {
                if (logicCheckButton is { IsAlive: true })
                {
                    logicCheckButton.Corrected -= Correct;
                }
            }),
    ];

    /// <summary>What the view does once the puzzle is solved.</summary>
    protected abstract void Correct();
}
