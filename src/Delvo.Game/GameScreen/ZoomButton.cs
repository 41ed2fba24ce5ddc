using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.GameScreen;

/// <summary>A tap area inside a room that moves into a close-up (or any other room).</summary>
public sealed class ZoomButton : Component
{
    [Authored] private Room destinationRoom = null!;

    /// <summary>The room moved to.</summary>
    public Room DestinationRoom => destinationRoom;

    [TapHandler]
    public void OnClicked() => RoomManager.Instance.MoveRoom(destinationRoom);
}
