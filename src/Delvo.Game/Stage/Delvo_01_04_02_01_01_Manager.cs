using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The battery flap of the stand: opened on each visit, it takes the two cells in either order; the second
/// one plays the sequence. Entered again, the flap is closed whatever progress says.
/// </summary>
public sealed class Delvo_01_04_02_01_01_Manager : BaseRoomManager
{
    [Authored] private Picture? closeSprite = null;
    /// <summary>Open and empty.</summary>
    [Authored] private Picture? openSprite = null;
    /// <summary>Open with one cell in.</summary>
    [Authored] private Picture? cell1Sprite = null;
    /// <summary>Open with both cells in.</summary>
    [Authored] private Picture? cell2Sprite = null;
    /// <summary>Played when the second cell goes in.</summary>
    [Authored] private AnimeParameterList animeList = new();
    [Authored] private EventButton openButton = null!;
    /// <summary>Puts the selected cell in.</summary>
    [Authored] private EventButton useCellButton = null!;

    // Open during this visit only; not stored.
    private bool isOpen;

    protected override void OnActivated()
    {
        isOpen = false;
        base.OnActivated();
    }

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [On(openButton, Open), On(useCellButton, UseCell)];

    public void Open(EventButton eventButton)
    {
        isOpen = true;
        GameSounds.Play(eventButton.ClickSound);
        UpdateScreen();
    }

    /// <summary>Either cell goes in when selected; any other item, or none, is left alone and nothing sounds.</summary>
    public void UseCell(EventButton eventButton)
    {
        var selected = ItemManager.Instance.GetSelectedItem();
        if (selected is Item.GreenCell or Item.BlueCell)
        {
            GameSounds.Play(eventButton.ClickSound);
            ItemManager.Instance.RemoveItem(selected);
        }
        if (BothCellsIn)
        {
            PlayAnimation(animeList);
        }
        else
        {
            UpdateScreen();
        }
    }

    protected override void UpdateScreen()
    {
        var data = DataManager.Instance;
        var cells = (data.UsedItem(Item.GreenCell) ? 1 : 0) + (data.UsedItem(Item.BlueCell) ? 1 : 0);
        ViewPicture = !isOpen ? closeSprite : cells switch { 0 => openSprite, 1 => cell1Sprite, _ => cell2Sprite };
        SetShown(openButton, !isOpen);
        SetShown(useCellButton, isOpen && cells < 2);
    }

    private static bool BothCellsIn =>
        DataManager.Instance.UsedItem(Item.GreenCell) && DataManager.Instance.UsedItem(Item.BlueCell);
}
