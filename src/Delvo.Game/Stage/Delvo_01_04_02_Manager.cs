using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The top of the chest: the figurine's stand, the keyed middle drawer and the close-up areas. The picture
/// follows the figurine and the cells over the template's own.
/// </summary>
public sealed class Delvo_01_04_02_Manager : UseRoomManager
{
    /// <summary>Both cells are in and the model is lit.</summary>
    [Authored] private Picture? lightOnSprite = null;
    /// <summary>The figurine stands on the chest.</summary>
    [Authored] private Picture? childOnSprite = null;
    /// <summary>The keyhole of the middle drawer, until the small key is used.</summary>
    [Authored] private Element zoomKeyArea = null!;
    /// <summary>The opened middle drawer, once the small key is used.</summary>
    [Authored] private Element zoomMiddleDrawerArea = null!;

    protected override void UpdateScreen()
    {
        base.UpdateScreen();
        var data = DataManager.Instance;
        var keyUsed = data.UsedItem(Item.BrassKey);
        zoomKeyArea.SetActive(!keyUsed);
        zoomMiddleDrawerArea.SetActive(keyUsed);

        // The first row that holds chooses; an unset picture keeps the template's.
        Picture? chosen = null;
        if (data.UsedItem(Item.GreenCell) && data.UsedItem(Item.BlueCell))
        {
            chosen = lightOnSprite;
        }
        else if (data.UsedItem(Item.Figurine))
        {
            chosen = childOnSprite;
        }
        if (chosen is not null)
        {
            ViewPicture = chosen;
        }
    }
}
