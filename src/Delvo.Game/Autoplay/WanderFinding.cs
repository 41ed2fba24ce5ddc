namespace Delvo.Game.Autoplay;

/// <summary>
/// Something the wanderer found wrong: what kind, after which event, what, and how to see it again: the save file
/// the game was last started on and the script of every tap since, and the save file at the finding.
/// </summary>
public sealed record WanderFinding(string Kind, int Event, string Message)
{
    public const string DeadEnd = "dead end";
    public const string Exception = "exception";
    public const string Invariant = "broken invariant";
    public const string Replay = "replay differs";

    /// <summary>The taps from the game's last start to the finding, as a host script.</summary>
    public IReadOnlyList<string> Script { get; init; } = [];

    /// <summary>The save file the game was last started on; null for a new game.</summary>
    public byte[]? Started { get; init; }

    /// <summary>The save file at the finding (what a restart would start on).</summary>
    public byte[]? Save { get; init; }

    /// <summary>Where the script was written, when it was.</summary>
    public string? ScriptFile { get; set; }

    public override string ToString() => $"{Kind} after event {Event}: {Message}" + (ScriptFile is null ? "" : $"\n  replay: {ScriptFile}");
}
