namespace Delvo.Game.Autoplay;

/// <summary>
/// How a solver run ended: at the clear dialog, or stuck, with the hint row in force, the step it was on (none
/// when it could not pick one) and why it cannot go on, and the progress at that moment in the stage's words.
/// </summary>
public sealed record SolveOutcome(bool Solved, IReadOnlyList<int> Steps, int Taps, long Frames)
{
    public int? Row { get; init; }

    public int? Step { get; init; }

    public string Reason { get; init; } = "";

    /// <summary>The progress when the run stopped: the view, the bar and what was used and cleared.</summary>
    public string State { get; init; } = "";

    /// <summary>An exception the game itself threw, which stopped the run.</summary>
    public Exception? Error { get; init; }

    public override string ToString() => Solved
        ? $"solved: {Steps.Count} steps ({string.Join(' ', Steps)}), {Taps} taps, {Frames} frames"
        : $"stuck at hint row {Row}{(Step is { } s ? $", step {s}" : "")}: {Reason}\n  {State}";
}
