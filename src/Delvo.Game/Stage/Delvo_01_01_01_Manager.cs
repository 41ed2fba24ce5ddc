using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The pillow: it must be lifted on every visit before the knob under it can be taken. Open only for the
/// current visit; entered again, the view is closed whatever progress says.
/// </summary>
public sealed class Delvo_01_01_01_Manager : GetRoomManager
{
    /// <summary>The view's picture while closed.</summary>
    [Authored] private Picture? closeSprite = null;
    /// <summary>Opens the view.</summary>
    [Authored] private EventButton openButton = null!;

    // Open during this visit only; not stored.
    private bool isOpen;

    protected override void OnActivated()
    {
        isOpen = false;
        base.OnActivated();
    }

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [.. base.ClickHandlers(), On(openButton, Open)];

    public void Open(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        isOpen = true;
        UpdateScreen();
    }

    /// <summary>Closed: the closed picture and only the open button. Open: the template's view without the open button.</summary>
    protected override void UpdateScreen()
    {
        if (!isOpen)
        {
            ViewPicture = closeSprite;
            SetShown(getParam.GetButton, false);
            SetShown(openButton, true);
            return;
        }
        base.UpdateScreen();
        SetShown(openButton, false);
    }
}
