using Delvo.Engine;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>
/// A view on which one item is used; its after-use picture changes again once a flag is clear. The use is
/// read from the item's status, so the use block consumes its item.
/// </summary>
public class FlagAfterUseRoomManager : UseRoomManager
{
    /// <summary>The flag; only its after picture is drawn.</summary>
    [Authored] protected FlagParameter flagParam = new();

    /// <summary>
    /// Not used: the use's before picture; used: its after picture, or the flag's after picture once the
    /// flag is clear. The use button shows exactly while the picture is the use's before picture.
    /// </summary>
    protected override void UpdateScreen()
    {
        var used = DataManager.Instance.UsedItem(useParam.ItemType);
        var clear = DataManager.Instance.IsClearFlag(flagParam.LogicFlag);
        var picture = !used ? useParam.BeforeSprite : clear ? flagParam.AfterSprite : useParam.AfterSprite;
        ViewPicture = picture;
        SetShown(useParam.UseButton, ReferenceEquals(picture, useParam.BeforeSprite));
    }
}
