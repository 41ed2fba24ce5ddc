namespace Delvo.Engine.Settings;

/// <summary>How large the game's texts are drawn.</summary>
public enum TextSize
{
    Normal,
    Large,
}
