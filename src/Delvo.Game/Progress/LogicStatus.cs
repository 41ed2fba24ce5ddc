namespace Delvo.Game.Progress;

/// <summary>The status of a flag. Plate flags of sort puzzles hold an item's value instead.</summary>
public enum LogicStatus
{
    None = 0,
    Clear = 1,
    OriginalStatus = 100,
}
