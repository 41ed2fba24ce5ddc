namespace Delvo.Desktop.Tests.Content;

/// <summary>
/// Tests that run the game itself in this process. The game's managers are one of a kind per process, so such a
/// test runs alone, after the others, never beside another game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealGameCollection
{
    public const string Name = "Real game";
}
