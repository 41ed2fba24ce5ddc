using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.GameScreen;

/// <summary>One view of the stage and its neighbours; a direction with no neighbour shows no arrow.</summary>
public sealed class Room : Component
{
    [Authored(Optional = true)] private Room? leftRoom = null;
    [Authored(Optional = true)] private Room? downRoom = null;
    [Authored(Optional = true)] private Room? rightRoom = null;

    public Room? LeftRoom => leftRoom;

    public Room? DownRoom => downRoom;

    public Room? RightRoom => rightRoom;

    /// <summary>A view that comes into sight shows the arrows that lead from it, however it was shown.</summary>
    protected override void OnActivated()
    {
        if (RoomManager.Exists())
        {
            RoomManager.Instance.ShowArrowsOf(this);
        }
    }
}
