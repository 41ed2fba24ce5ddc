using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>The opened right locker: a can to pick up, standing in front of a small box that can be reached once the can is taken.</summary>
public sealed class Delvo_02_04_02_04_Manager : GetRoomManager
{
    /// <summary>The way to the box, once the can has been got.</summary>
    [Authored] private Element afterInputUI = null!;

    protected override void UpdateScreen()
    {
        base.UpdateScreen();
        afterInputUI.SetActive(DataManager.Instance.GotItem(getParam.ItemType));
    }
}
