using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>A sort puzzle whose solving reveals an item to pick up.</summary>
public class GetAfterSortRoomManager : SortRoomManager
{
    /// <summary>The revealed item: its before picture is the view once solved, its after picture once picked up.</summary>
    [Authored] protected GetParameter getParam = new();

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [.. base.ClickHandlers(), On(getParam.GetButton, GetItem)];

    protected virtual void GetItem(EventButton eventButton) => ClickGetButton(getParam, eventButton);

    /// <summary>
    /// Not solved: the plates as in a plain sort puzzle. Solved: the plates hidden and the get block's
    /// picture (before or after the pick-up). The get button shows exactly while the picture is the get
    /// block's before picture.
    /// </summary>
    protected override void UpdateScreen()
    {
        var picture = defaultSprite;
        if (DataManager.Instance.IsClearFlag(logicFlag))
        {
            picture = DataManager.Instance.GotItem(getParam.ItemType) ? getParam.AfterSprite : getParam.BeforeSprite;
            DisableSort();
        }
        else
        {
            foreach (var plate in sortParams)
            {
                if (plate is null)
                {
                    continue;
                }
                ShowItem(DataManager.Instance.GetFlagStatus(plate.SortLogicFlag), plate.ItemImage, plate.ItemSprites);
                SetShown(plate.SortButton, true);
            }
        }
        ViewPicture = picture;
        if (getParam.GetButton is not null)
        {
            SetShown(getParam.GetButton, ReferenceEquals(picture, getParam.BeforeSprite));
        }
    }
}
