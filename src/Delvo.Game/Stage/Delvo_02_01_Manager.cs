namespace Delvo.Game.Stage;

/// <summary>The hall's wall with the bedroom door: the door opens back into the bedroom.</summary>
public sealed class Delvo_02_01_Manager : DoorRoomManager;
