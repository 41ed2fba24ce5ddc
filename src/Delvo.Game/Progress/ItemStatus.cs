namespace Delvo.Game.Progress;

/// <summary>What happened to an item.</summary>
public enum ItemStatus
{
    None = 0,
    Belonging = 1,
    Used = 2,
}
