using System.Globalization;

namespace Delvo.Game.Autoplay;

/// <summary>What a wander did and found.</summary>
public sealed class WanderReport
{
    public int Seed { get; init; }

    public int Events { get; set; }

    public int Taps { get; set; }

    public long Frames { get; set; }

    /// <summary>Different combinations of items (got, held, used) and flags seen after an event.</summary>
    public int States { get; set; }

    /// <summary>Times the game was won, and times a new game was begun over an old one.</summary>
    public int Wins { get; set; }

    public int NewGames { get; set; }

    /// <summary>Times the game was quit and started again on its save file.</summary>
    public int Restarts { get; set; }

    /// <summary>Copies handed to the solver, and how many of them it finished.</summary>
    public int Handed { get; set; }

    public int Solved { get; set; }

    public List<WanderFinding> Findings { get; } = [];

    public int FindingCount { get; set; }

    public TimeSpan Elapsed { get; set; }

    public bool Clean => FindingCount == 0 && Solved == Handed;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed}: {Events} events, {Taps} taps, {Frames} frames, {States} states, {Wins} wins, {NewGames} new games, {Restarts} restarts; "
        + $"solver {Solved}/{Handed}; {FindingCount} findings; {Elapsed.TotalSeconds:0.0} s")
        + string.Concat(Findings.Select(f => "\n  " + f));
}
