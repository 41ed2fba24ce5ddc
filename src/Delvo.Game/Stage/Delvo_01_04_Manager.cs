using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>The chest of drawers from afar: the knob on, then the figurine on its stand, then the model lit.</summary>
public sealed class Delvo_01_04_Manager : BaseRoomManager
{
    [Authored] private Picture? beforeSprite = null;
    /// <summary>The knob is on the lower drawer.</summary>
    [Authored] private Picture? nobOnSprite = null;
    /// <summary>The figurine stands on the chest.</summary>
    [Authored] private Picture? childOnSprite = null;
    /// <summary>Both cells are in and the model is lit.</summary>
    [Authored] private Picture? lightOnSprite = null;

    /// <summary>The latest stage reached wins, whatever else holds.</summary>
    protected override void UpdateScreen()
    {
        var data = DataManager.Instance;
        ViewPicture =
            data.UsedItem(Item.GreenCell) && data.UsedItem(Item.BlueCell) ? lightOnSprite
            : data.UsedItem(Item.Figurine) ? childOnSprite
            : data.UsedItem(Item.DrawerKnob) ? nobOnSprite
            : beforeSprite;
    }
}
