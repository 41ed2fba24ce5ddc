namespace Delvo.Game.Autoplay;

/// <summary>How a wander goes: its seed, how many events, how often the state goes to the solver, and where its
/// findings are written (nowhere when <see cref="OutDir"/> is null).</summary>
public sealed record WanderOptions
{
    public int Seed { get; init; } = 1;

    public int Events { get; init; } = 1000;

    /// <summary>Every this many events a copy of the state is handed to the solver (twice: as it is, and restored
    /// after a restart).</summary>
    public int Every { get; init; } = 500;

    /// <summary>How often, out of 100 events, the wanderer carries out the hint's step itself so that it gets on in the
    /// game; the rest is play at random.</summary>
    public double StepsPerHundred { get; init; } = 4;

    /// <summary>Where each finding's script and save file go.</summary>
    public string? OutDir { get; init; }

    /// <summary>A finding more than this many is counted but not kept.</summary>
    public int MaxFindings { get; init; } = 5;
}
