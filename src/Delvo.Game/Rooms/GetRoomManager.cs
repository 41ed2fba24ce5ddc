using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Frame;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>A view with one item to pick up.</summary>
public class GetRoomManager : BaseRoomManager
{
    /// <summary>The item, its two pictures, its get button and its sequence.</summary>
    [Authored] protected GetParameter getParam = new();
    /// <summary>Tap areas that exist only while the item has not been got (a zoom area, say).</summary>
    [Authored(Optional = true)] protected Element? beforeInputUI;

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [On(getParam.GetButton, GetItem)];

    protected virtual void GetItem(EventButton eventButton) => ClickGetButton(getParam, eventButton);

    /// <summary>Got: the after picture, the get button and <see cref="beforeInputUI"/> hidden; otherwise the before picture with both shown.</summary>
    protected override void UpdateScreen()
    {
        var got = DataManager.Instance.GotItem(getParam.ItemType);
        ViewPicture = got ? getParam.AfterSprite : getParam.BeforeSprite;
        SetShown(getParam.GetButton, !got);
        SetShown(beforeInputUI, !got);
    }
}
