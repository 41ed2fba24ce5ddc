namespace Delvo.Game.Autoplay;

/// <summary>
/// One step of the walkthrough: its number, the line of <c>walkthrough.yaml</c> it starts on, the hint row it
/// answers (the row in force before it), what it is in words, what the player does and what it has done.
/// </summary>
public sealed record WalkStep(int Number, int Line, int Row, string Says, IReadOnlyList<WalkAction> Actions, StepExpectation Expect);
