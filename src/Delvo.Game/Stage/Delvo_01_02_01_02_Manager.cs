using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>The plate of the middle desk drawer, unscrewed with the screwdriver: the use template as it is.</summary>
public sealed class Delvo_01_02_01_02_Manager : UseRoomManager
{
}
