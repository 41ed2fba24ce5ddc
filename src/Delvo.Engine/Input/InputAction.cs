namespace Delvo.Engine.Input;

/// <summary>
/// What a key or a controller button asks of the game. The player binds keys and buttons to these in the
/// settings (<see cref="Settings.ControlsSettings"/>); the engine turns them into focus moves, taps and the
/// back key.
/// </summary>
public enum InputAction
{
    /// <summary>One layer back: a dialog closes, a close-up is left, the game goes to the title.</summary>
    Back,
    /// <summary>Taps the focused element.</summary>
    Activate,
    Up,
    Down,
    Left,
    Right,
    /// <summary>The next element in reading order.</summary>
    Next,
    /// <summary>The previous element in reading order.</summary>
    Previous,
    /// <summary>Taps what carries this shortcut: the left arrow.</summary>
    TurnLeft,
    TurnRight,
    Slot1,
    Slot2,
    Slot3,
    Slot4,
    Slot5,
    Slot6,
    /// <summary>Taps the hint button.</summary>
    Hint,
    /// <summary>While held, every hotspot of the view is shown by kind.</summary>
    ShowHotspots,
}
