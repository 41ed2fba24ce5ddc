using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.GameScreen;

/// <summary>The item close-up: it shows the large picture of <see cref="ItemType"/> each time it opens.</summary>
public class ItemDialog : Component
{
    /// <summary>The close-up's large item picture.</summary>
    [Authored] protected Image itemImage = null!;

    /// <summary>The item shown; set before the dialog opens. <see cref="ItemTypes.None"/> keeps the picture as it is.</summary>
    public ItemTypes ItemType = ItemTypes.None;

    protected override void OnActivated() => UpdateScreen();

    protected virtual void UpdateScreen()
    {
        if (ItemType != ItemTypes.None)
        {
            itemImage.Picture = ItemManager.Instance.GetItemImage(ItemType);
        }
    }
}
