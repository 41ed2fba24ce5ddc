namespace Delvo.Engine.Input;

/// <summary>The pointer's shape: a hand over anything that reacts to a click, the arrow elsewhere.</summary>
public enum CursorShape
{
    Arrow,
    Hand,
}
