using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The desk with its three drawers: the middle one opens once the screwdriver has been used on its plate,
/// the top and bottom ones once their locks are solved. Each pair of close-up areas swaps accordingly.
/// </summary>
public sealed class Delvo_01_02_01_Manager : BaseRoomManager
{
    [Authored] private Picture? beforeSprite = null;
    /// <summary>The picture once the screwdriver has been used.</summary>
    [Authored] private Picture? afterSprite = null;
    [Authored(Optional = true)] private Element? zoomDriverArea = null;
    [Authored(Optional = true)] private Element? zoomDrawer1Area = null;
    [Authored(Optional = true)] private Element? zoomLogic2Area = null;
    [Authored(Optional = true)] private Element? zoomDrawer2Area = null;
    [Authored(Optional = true)] private Element? zoomLogic3Area = null;
    [Authored(Optional = true)] private Element? zoomDrawer3Area = null;

    protected override void UpdateScreen()
    {
        var plateOff = DataManager.Instance.UsedItem(Item.Screwdriver);
        var topOpen = DataManager.Instance.IsClearFlag(Flag.DeskTopLockSolved);
        var bottomOpen = DataManager.Instance.IsClearFlag(Flag.DeskBottomLockSolved);
        ViewPicture = plateOff ? afterSprite : beforeSprite;
        SetShown(zoomDriverArea, !plateOff);
        SetShown(zoomDrawer1Area, plateOff);
        SetShown(zoomLogic2Area, !topOpen);
        SetShown(zoomDrawer2Area, topOpen);
        SetShown(zoomLogic3Area, !bottomOpen);
        SetShown(zoomDrawer3Area, bottomOpen);
    }
}
