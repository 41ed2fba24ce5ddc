using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The bedroom door, seen from either side: once the family plaque has unlocked it, a tap on its glowing knob
/// opens it and the game moves through it. Only the frames of the opening sound; the knob plays nothing itself.
/// </summary>
public abstract class DoorRoomManager : BaseRoomManager
{
    /// <summary>The view's only picture.</summary>
    [Authored] private Picture? defaultImage = null;
    /// <summary>Opens the door; shown once it is unlocked.</summary>
    [Authored] private EventButton openButton = null!;
    [Authored] private AnimeParameterList openAnimeList = new();
    /// <summary>The view moved to once the door has opened.</summary>
    [Authored] private Room destinationRoom = null!;

    // Set by the open button for this visit; not stored.
    private bool moveAfterAnime;

    protected override void OnActivated()
    {
        moveAfterAnime = false;
        base.OnActivated();
    }

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [On(openButton, Open)];

    /// <summary>
    /// Plays the door opening and then moves through. The knob's glow goes out first: the opening's frames show
    /// the door swinging away, and a glow left hanging where the closed door's knob was would float in the air.
    /// </summary>
    public void Open(EventButton eventButton)
    {
        moveAfterAnime = true;
        SetShown(openButton, false);
        PlayAnimation(openAnimeList);
    }

    protected override void OnAnimeEnd()
    {
        if (moveAfterAnime)
        {
            RoomManager.Instance.MoveRoom(destinationRoom);
            return;
        }
        UpdateScreen();
    }

    protected override void UpdateScreen()
    {
        ViewPicture = defaultImage;
        SetShown(openButton, DataManager.Instance.IsClearFlag(Flag.BedroomDoorUnlocked));
    }
}
