using Delvo.Game.Progress;

namespace Delvo.Game.Stage;

/// <summary>One of the stage's flags as <c>flags.yaml</c> gives it: its stored number, the name the code and
/// the hint table use, and what it records.</summary>
public sealed record StageFlag(LogicFlags Flag, string Name, string Records);
