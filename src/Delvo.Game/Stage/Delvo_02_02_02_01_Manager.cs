using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The navy door at the top of the ladder: the key opens it and the game moves through. Once it is open,
/// the open button plays the same opening again and moves through; it tests no item. The view never redraws
/// after a sequence: every sequence of it ends in the next view.
/// </summary>
public sealed class Delvo_02_02_02_01_Manager : UseRoomManager
{
    /// <summary>Opens the door again.</summary>
    [Authored] private EventButton openButton = null!;
    /// <summary>The view moved to at the end of every sequence of this view.</summary>
    [Authored] private Room destinationRoom = null!;

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [.. base.ClickHandlers(), On(openButton, Open)];

    public void Open(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        PlayAnimation(useParam.AnimeParamList);
    }

    /// <summary>Moves on instead of redrawing, whichever sequence ended: the next view draws itself as it becomes active.</summary>
    protected override void OnAnimeEnd() => RoomManager.Instance.MoveRoom(destinationRoom);
}
