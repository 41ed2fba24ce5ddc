using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>A view on which one item is used first, after which another item can be picked up there.</summary>
public class GetAfterUseRoomManager : BaseRoomManager
{
    /// <summary>The item the use reveals; only its after picture is drawn.</summary>
    [Authored] protected GetParameter getParam = new();
    /// <summary>The use that comes first.</summary>
    [Authored] protected UseParameter useParam = new();

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [On(getParam.GetButton, GetItem), On(useParam.UseButton, UseItem)];

    protected virtual void GetItem(EventButton eventButton) => ClickGetButton(getParam, eventButton);

    protected virtual void UseItem(EventButton eventButton) => ClickUseButton(useParam, eventButton);

    /// <summary>
    /// By got and used: neither, the use's before picture and only the use button; used only, the use's
    /// after picture and only the get button; got, the get block's after picture, with the use button still
    /// shown when the item was got elsewhere before the use here.
    /// </summary>
    protected override void UpdateScreen()
    {
        var got = DataManager.Instance.GotItem(getParam.ItemType);
        var used = WasItemUsed(useParam);
        ViewPicture = got ? getParam.AfterSprite : used ? useParam.AfterSprite : useParam.BeforeSprite;
        SetShown(getParam.GetButton, !got && used);
        SetShown(useParam.UseButton, !used);
    }
}
