using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>A view whose item can be picked up once a flag is clear (a puzzle in a close-up opens it).</summary>
public class GetAfterFlagRoomManager : GetRoomManager
{
    /// <summary>The flag that opens the view; only its before picture is drawn.</summary>
    [Authored] protected FlagParameter flagParam = new();
    /// <summary>The tap area into the close-up where the flag is earned; it exists only while the flag is not clear.</summary>
    [Authored(Optional = true)] private Element? zoomLogicArea = null;

    /// <summary>
    /// Not clear: the flag's before picture and the zoom area, whatever the item; clear: the get block's
    /// pictures and get button as for a plain pick-up, the zoom area hidden.
    /// </summary>
    protected override void UpdateScreen()
    {
        var clear = DataManager.Instance.IsClearFlag(flagParam.LogicFlag);
        var got = DataManager.Instance.GotItem(getParam.ItemType);
        ViewPicture = !clear ? flagParam.BeforeSprite : got ? getParam.AfterSprite : getParam.BeforeSprite;
        SetShown(zoomLogicArea, !clear);
        SetShown(getParam.GetButton, clear && !got);
    }
}
