namespace Delvo.Engine.Settings;

/// <summary>Which arrangement of the screen the game uses.</summary>
public enum ScreenArrangement
{
    /// <summary>Follows the window: landscape when it is wider than tall, portrait otherwise.</summary>
    Auto,
    Portrait,
    Landscape,
}
