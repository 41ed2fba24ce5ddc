using Delvo.Engine;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Rooms;

/// <summary>A sort puzzle after whose solving sequence the game moves to another view.</summary>
public class MoveAfterSortRoomManager : SortRoomManager
{
    /// <summary>The view moved to after the solving sequence.</summary>
    [Authored] protected Room destinationRoom = null!;

    /// <summary>Moves on instead of redrawing; the solved state shows when the view is next shown.</summary>
    protected override void OnAnimeEnd() => RoomManager.Instance.MoveRoom(destinationRoom);
}
