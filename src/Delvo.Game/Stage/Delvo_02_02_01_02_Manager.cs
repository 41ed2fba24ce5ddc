using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The cupboard's two drawers: each shows its lock until that lock is solved, then the opened drawer. The
/// view's picture is left as authored.
/// </summary>
public sealed class Delvo_02_02_01_02_Manager : BaseRoomManager
{
    /// <summary>The top drawer's lock, until it is solved.</summary>
    [Authored] private Element tLogicArea = null!;
    /// <summary>The opened top drawer, once its lock is solved.</summary>
    [Authored] private Element tArea = null!;
    /// <summary>The bottom drawer's lock, until it is solved.</summary>
    [Authored] private Element bLogicArea = null!;
    /// <summary>The opened bottom drawer, once its lock is solved.</summary>
    [Authored] private Element bArea = null!;

    protected override void UpdateScreen()
    {
        var topOpen = DataManager.Instance.IsClearFlag(Flag.CupboardTopLockSolved);
        var bottomOpen = DataManager.Instance.IsClearFlag(Flag.CupboardBottomLockSolved);
        tLogicArea.SetActive(!topOpen);
        tArea.SetActive(topOpen);
        bLogicArea.SetActive(!bottomOpen);
        bArea.SetActive(bottomOpen);
    }
}
