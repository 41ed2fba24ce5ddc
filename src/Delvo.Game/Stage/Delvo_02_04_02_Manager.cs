using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The two lockers: the left one shows its lock until solved, then the opened locker; the right one shows
/// its hex bolt until the wrench has been used on it, then the opened locker. The picture is the template's.
/// </summary>
public sealed class Delvo_02_04_02_Manager : UseRoomManager
{
    /// <summary>The left locker's lock, until it is solved.</summary>
    [Authored] private Element leftLogicArea = null!;
    /// <summary>The opened left locker, once its lock is solved.</summary>
    [Authored] private Element leftArea = null!;
    /// <summary>The right locker's bolt, until the wrench has been used.</summary>
    [Authored] private Element rightLogicArea = null!;
    /// <summary>The opened right locker, once the wrench has been used.</summary>
    [Authored] private Element rightArea = null!;

    protected override void UpdateScreen()
    {
        base.UpdateScreen();
        var leftOpen = DataManager.Instance.IsClearFlag(Flag.LeftLockerSolved);
        var rightOpen = DataManager.Instance.UsedItem(Item.Wrench);
        leftLogicArea.SetActive(!leftOpen);
        leftArea.SetActive(leftOpen);
        rightLogicArea.SetActive(!rightOpen);
        rightArea.SetActive(rightOpen);
    }
}
