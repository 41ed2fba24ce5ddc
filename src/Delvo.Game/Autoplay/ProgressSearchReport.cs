using System.Globalization;

namespace Delvo.Game.Autoplay;

/// <summary>What the search over the stage's progress found: how many states and steps between them, whether it
/// closed the space, the most items held at once, and every state from which the clear cannot be reached.</summary>
public sealed class ProgressSearchReport
{
    public int States { get; init; }

    public int Edges { get; init; }

    public int Tries { get; init; }

    /// <summary>Whether every state found was explored (the search stops at its limit otherwise).</summary>
    public bool Complete { get; init; }

    public int MostHeld { get; init; }

    public IReadOnlyList<string> Stuck { get; init; } = [];

    /// <summary>From how many states the solver finished the game, when it was set to try from each.</summary>
    public int? Solved { get; init; }

    public IReadOnlyList<string> Unsolved { get; init; } = [];

    public TimeSpan Elapsed { get; init; }

    public override string ToString() =>
        $"{States} states{(Complete ? "" : " (stopped at the limit)")}, {Edges} steps between them, {Tries} tries, at most {MostHeld} items held at once; "
        + $"the clear is reachable from {States - Stuck.Count} of them"
        + (Solved is { } solved ? $", the solver finishes from {solved}" : "")
        + string.Create(CultureInfo.InvariantCulture, $"; {Elapsed.TotalSeconds:0.0} s")
        + string.Concat(Stuck.Take(10).Select(s => "\n  no way to the clear from: " + s))
        + string.Concat(Unsolved.Take(10).Select(s => "\n  the solver cannot finish from: " + s));
}
