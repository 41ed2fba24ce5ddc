using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Progress;

namespace Delvo.Game.Inventory;

/// <summary>
/// Uses the item selected in the bar when it is this button's item: takes it out of the bar (unless told
/// to keep it), sets the use flag, then raises <see cref="Clicked"/>. Any other tap does nothing.
/// </summary>
public sealed class ItemUsedButton : Component
{
    public delegate void ClickHandler();

    [Authored] private ItemTypes item = ItemTypes.None;
    [Authored] private bool removeItem = true;
    [Authored] private LogicFlags usedFlag = LogicFlags.None;

    public event ClickHandler? Clicked;

    [TapHandler]
    public void OnClicked()
    {
        // A button without an item has nothing to use: with nothing selected it must not count as a use.
        if (item == ItemTypes.None || ItemManager.Instance.GetSelectedItem() != item)
        {
            return;
        }
        DataManager.Instance.Batch(() =>
        {
            if (removeItem)
            {
                ItemManager.Instance.RemoveItem(item);
            }
            if (usedFlag != LogicFlags.None)
            {
                DataManager.Instance.SaveFlagStatus(usedFlag, LogicStatus.Clear);
            }
            Clicked?.Invoke();
        });
    }
}
