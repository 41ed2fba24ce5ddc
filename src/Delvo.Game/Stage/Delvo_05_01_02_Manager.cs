using Delvo.Game.Frame;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The pier post with the fishing rod lashed on: the knife cuts the rope and the rod is given. The knife is
/// kept for its other use, the nut in the item close-up; it leaves the bar once both its cuts are done,
/// after whichever of the two comes last.
/// </summary>
public sealed class Delvo_05_01_02_Manager : UseRoomManager
{
    /// <summary>
    /// The template's use, then, whatever was selected and whether or not the use happened: with the rope
    /// and the nut both cut, the knife leaves the bar (if it is still there).
    /// </summary>
    protected override void UseItem(EventButton eventButton) => DataManager.Instance.Batch(() =>
    {
        ClickUseButton(useParam, eventButton);
        if (DataManager.Instance.IsClearFlag(Flag.RopeCut) && DataManager.Instance.IsClearFlag(Flag.NutCut))
        {
            ItemManager.Instance.RemoveItem(useParam.ItemType);
        }
    });
}
