using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Progress;

namespace Delvo.Game.Inventory;

/// <summary>
/// One slot of the item bar: the held item's picture, and a background that shows whether the slot is
/// selected. An empty slot shows no item picture and does not react to taps.
/// </summary>
public sealed class ItemButton : Component
{
    public enum ButtonStatus
    {
        None = 0,
        Selected = 1,
        Zoomed = 2,
    }

    /// <summary>Draws the held item's picture.</summary>
    [Authored] private Image itemImage = null!;
    /// <summary>Background while the slot is selected or zoomed.</summary>
    [Authored] private Picture? selectedSprite = null;
    /// <summary>Background while the slot is not selected.</summary>
    [Authored] private Picture? normalSprite = null;
    [Authored, SoundName] private string clickSound = "item";

    private Image? buttonImage;
    private Button? button;
    private ItemTypes type = ItemTypes.None;
    private ButtonStatus status = ButtonStatus.None;

    protected override void OnCreated()
    {
        buttonImage = GetComponent<Image>();
        button = GetComponent<Button>();
        type = ItemTypes.None;
        status = ButtonStatus.None;
    }

    /// <summary>Every tap plays the slot's sound, then selects, zooms or closes.</summary>
    [TapHandler]
    public void OnClicked()
    {
        GameSounds.Play(clickSound);
        ItemManager.Instance.SelectItem(this);
    }

    /// <summary>Holds <paramref name="pType"/> (or nothing), and ends any selection of this slot.</summary>
    public void SetItem(ItemTypes pType)
    {
        type = pType;
        var holds = type != ItemTypes.None;
        itemImage.Picture = ItemManager.Instance.GetItemImage(type);
        itemImage.Enabled = holds;
        if (button is not null)
        {
            button.Interactable = holds;
        }
        SetStatus(ButtonStatus.None);
    }

    public void SetStatus(ButtonStatus pStatus)
    {
        status = pStatus;
        if (buttonImage is not null)
        {
            buttonImage.Picture = status == ButtonStatus.None ? normalSprite : selectedSprite;
        }
    }

    public ButtonStatus GetStatus() => status;

    public ItemTypes GetItemType() => type;
}
