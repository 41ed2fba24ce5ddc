using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;

namespace Delvo.Game.Inventory;

/// <summary>
/// The six-slot item bar. An item picked up lands in the lowest free slot and stays there until it is used
/// up; every change is stored at once, the slot and the item's status in one write. A tap selects a slot, a second tap opens the item close-up on it and
/// a third closes it; while the close-up is open, another slot can be selected to use it on the zoomed item.
/// </summary>
public sealed class ItemManager : SceneSingleton<ItemManager>
{
    public const int MAX_ITEM_NUM = 6;

    /// <summary>The slot buttons; list position is the slot number, 0 first.</summary>
    [Authored] private List<ItemButton> itemButtons = [];
    /// <summary>The picture of every item, indexed by the item's value.</summary>
    [Authored] private List<Picture?> itemImages = [];

    protected override void OnCreated()
    {
        dontDestroyObject = false;
        base.OnCreated();
    }

    /// <summary>
    /// Puts <paramref name="type"/> into the lowest empty slot and stores the slot and the item's
    /// <see cref="ItemStatus.Belonging"/> status. An item already in the bar, no item, or a full bar changes
    /// and stores nothing.
    /// </summary>
    public void AddItem(ItemTypes type)
    {
        if (type == ItemTypes.None || getItemIndex(type) != -1)
        {
            return;
        }
        var slot = getNextItemIndex();
        if (slot == -1)
        {
            return;
        }
        var data = DataManager.Instance;
        data.Batch(() =>
        {
            data.SaveBelongingItem(slot, type);
            data.SaveItemStatus(type, ItemStatus.Belonging);
        });
        itemButtons[slot].SetItem(type);
    }

    /// <summary>
    /// Empties the slot holding <paramref name="type"/> and stores it, with the item's status
    /// <see cref="ItemStatus.Used"/>. The other slots keep their items: the gap stays. An item that is not
    /// in the bar is left alone, its status included.
    /// </summary>
    public void RemoveItem(ItemTypes type)
    {
        if (type == ItemTypes.None)
        {
            return;
        }
        var slot = getItemIndex(type);
        if (slot == -1)
        {
            return;
        }
        var data = DataManager.Instance;
        data.Batch(() =>
        {
            data.SaveBelongingItem(slot, ItemTypes.None);
            data.SaveItemStatus(type, ItemStatus.Used);
        });
        itemButtons[slot].SetItem(ItemTypes.None);
    }

    /// <summary>The item of the first selected slot; a zoomed slot does not count.</summary>
    public ItemTypes GetSelectedItem()
    {
        foreach (var button in itemButtons)
        {
            if (button.GetStatus() == ItemButton.ButtonStatus.Selected)
            {
                return button.GetItemType();
            }
        }
        return ItemTypes.None;
    }

    public bool HaveItem(ItemTypes type) => type != ItemTypes.None && getItemIndex(type) != -1;

    /// <summary>The selection step for a tapped slot (its click sound has already played).</summary>
    public void SelectItem(ItemButton selectedButton)
    {
        switch (selectedButton.GetStatus())
        {
            case ItemButton.ButtonStatus.None:
                selectedButton.SetStatus(ItemButton.ButtonStatus.Selected);
                break;
            case ItemButton.ButtonStatus.Selected:
                selectedButton.SetStatus(ItemButton.ButtonStatus.Zoomed);
                GameManager.Instance.ShowItemDialog(selectedButton.GetItemType());
                break;
            case ItemButton.ButtonStatus.Zoomed:
                selectedButton.SetStatus(ItemButton.ButtonStatus.None);
                GameManager.Instance.HideItemDialog();
                break;
        }
        var tappedZoomed = selectedButton.GetStatus() == ItemButton.ButtonStatus.Zoomed;
        foreach (var button in itemButtons)
        {
            if (ReferenceEquals(button, selectedButton))
            {
                continue;
            }
            // The zoomed slot stays the close-up's item unless the tapped slot took its place.
            var keepsZoom = button.GetStatus() == ItemButton.ButtonStatus.Zoomed && !tappedZoomed;
            button.SetStatus(keepsZoom ? ItemButton.ButtonStatus.Zoomed : ItemButton.ButtonStatus.None);
        }
    }

    /// <summary>Redraws the six slots from the stored bar and clears every selection.</summary>
    public void ResetItemButtons()
    {
        for (var slot = 0; slot < MAX_ITEM_NUM && slot < itemButtons.Count; slot++)
        {
            var button = itemButtons[slot];
            button.SetItem(DataManager.Instance.GetBelongingItem(slot));
            button.SetStatus(ItemButton.ButtonStatus.None);
        }
    }

    public void ResetItemStatus()
    {
        foreach (var button in itemButtons)
        {
            button.SetStatus(ItemButton.ButtonStatus.None);
        }
    }

    /// <summary>The picture of <paramref name="type"/>; none for no item or an item without a picture.</summary>
    public Picture? GetItemImage(ItemTypes type)
    {
        var index = (int)type;
        return type == ItemTypes.None || index < 0 || index >= itemImages.Count ? null : itemImages[index];
    }

    private int getItemIndex(ItemTypes itemType)
    {
        for (var slot = 0; slot < itemButtons.Count; slot++)
        {
            if (itemButtons[slot].GetItemType() == itemType)
            {
                return slot;
            }
        }
        return -1;
    }

    // Only the stored slots can take an item.
    private int getNextItemIndex()
    {
        for (var slot = 0; slot < MAX_ITEM_NUM && slot < itemButtons.Count; slot++)
        {
            if (itemButtons[slot].GetItemType() == ItemTypes.None)
            {
                return slot;
            }
        }
        return -1;
    }
}
