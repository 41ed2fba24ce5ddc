using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.Game;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The bedroom door: once unlocked, a tap opens it and the game moves through it. Only the frames of the
/// opening sound; the door's button plays nothing itself.
/// </summary>
public sealed class Delvo_01_03_Manager : BaseRoomManager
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
        AddClickHandler(openButton, Open);
    }

    protected override void OnDeactivated() => RemoveClickHandler(openButton, Open);

    public void Open(EventButton eventButton)
    {
        moveAfterAnime = true;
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
        SetShown(openButton, DataManager.Instance.IsClearFlag(LogicFlags.LogicFlag010));
    }
}
