using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>The middle drawer of the chest: the cell to pick up, and the symbol box that opens once solved.</summary>
public sealed class Delvo_01_04_02_02_01_Manager : GetRoomManager
{
    /// <summary>The box's lock, until it is solved.</summary>
    [Authored] private Element zoomLogicArea = null!;
    /// <summary>The opened box, once its lock is solved.</summary>
    [Authored] private Element zoomBoxArea = null!;

    protected override void UpdateScreen()
    {
        base.UpdateScreen();
        var solved = DataManager.Instance.IsClearFlag(Flag.SymbolBoxSolved);
        zoomLogicArea.SetActive(!solved);
        zoomBoxArea.SetActive(solved);
    }
}
