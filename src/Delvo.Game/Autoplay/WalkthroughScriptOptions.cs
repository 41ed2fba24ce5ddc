namespace Delvo.Game.Autoplay;

/// <summary>
/// Which script <see cref="WalkthroughScript"/> makes: the steps it holds (from <see cref="FirstStep"/>, the ones
/// before played by <see cref="Include"/>; to <see cref="LastStep"/>, all when null), where its screenshots go, and
/// the file it is kept as (a path from the repository).
/// </summary>
public sealed record WalkthroughScriptOptions(string Shots, string ScriptFile)
{
    public int FirstStep { get; init; } = 1;

    public int? LastStep { get; init; }

    /// <summary>The script that plays the steps before <see cref="FirstStep"/>, relative to this script's folder.</summary>
    public string? Include { get; init; }
}
