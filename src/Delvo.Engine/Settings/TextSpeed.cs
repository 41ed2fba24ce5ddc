namespace Delvo.Engine.Settings;

/// <summary>How fast texts that type themselves out run.</summary>
public enum TextSpeed
{
    Slow,
    Normal,
    Fast,
    Instant,
}
