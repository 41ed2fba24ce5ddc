namespace Delvo.Game.Stage;

/// <summary>The door wall of the bedroom: the door opens onto the hall.</summary>
public sealed class Delvo_01_03_Manager : DoorRoomManager;
