using Delvo.Engine;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Rooms;

/// <summary>A view on which one item is used, after which the game moves to another view.</summary>
public class MoveAfterUseRoomManager : UseRoomManager
{
    /// <summary>The view moved to at the end of every sequence of this view.</summary>
    [Authored] protected Room destinationRoom = null!;

    /// <summary>Moves on instead of redrawing: the next view draws itself as it becomes active.</summary>
    protected override void OnAnimeEnd() => RoomManager.Instance.MoveRoom(destinationRoom);
}
