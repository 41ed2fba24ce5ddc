using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The glass cloche in the cupboard: it must be lifted on every visit before the key under it can be taken.
/// Lifted only for the current visit; entered again, the cloche is down whatever progress says.
/// </summary>
public sealed class Delvo_02_02_01_01_01_Manager : GetRoomManager
{
    /// <summary>The view's picture while the cloche is down.</summary>
    [Authored] private Picture? closeSprite = null;
    /// <summary>Lifts the cloche.</summary>
    [Authored] private EventButton upButton = null!;

    // Lifted during this visit only; not stored.
    private bool isUp;

    protected override void OnActivated()
    {
        isUp = false;
        base.OnActivated();
    }

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [.. base.ClickHandlers(), On(upButton, GlassUp)];

    public void GlassUp(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        isUp = true;
        UpdateScreen();
    }

    /// <summary>Down: the covered picture and only the up button. Lifted: the template's view without the up button.</summary>
    protected override void UpdateScreen()
    {
        if (isUp)
        {
            base.UpdateScreen();
        }
        else
        {
            ViewPicture = closeSprite;
            SetShown(getParam.GetButton, false);
        }
        SetShown(upButton, !isUp);
    }
}
