using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;

namespace Delvo.Game.Stage;

/// <summary>
/// The front-door lock, the last view: the right order of notes opens the door to daylight and the clear
/// dialog shows. The lock's flag is clear only while the door is opening; once it has opened the flag is
/// set back, so the lock is an unsolved one again the next time the view is shown. The view stays where it
/// is: it neither moves on nor redraws.
/// </summary>
public sealed class Delvo_02_03_01_01_Manager : MoveAfterOrderLogicRoomManager
{
    /// <summary>The clear dialog, shown once the door has opened.</summary>
    [Authored] private Element clearDialog = null!;

    /// <summary>
    /// A clear flag found here is left over from an opening cut short (the view hidden or the game closed
    /// before its end): the door never opened, so the lock is unsolved again, and its circles follow the
    /// presses as they do on any unsolved lock.
    /// </summary>
    protected override void OnActivated()
    {
        if (DataManager.Instance.IsClearFlag(logicFlag))
        {
            DataManager.Instance.SaveFlagStatus(logicFlag, LogicStatus.None);
        }
        base.OnActivated();
    }

    /// <summary>The door has opened: the flag set back, then the clear dialog.</summary>
    protected override void OnAnimeEnd()
    {
        DataManager.Instance.SaveFlagStatus(logicFlag, LogicStatus.None);
        clearDialog.SetActive(true);
    }
}
