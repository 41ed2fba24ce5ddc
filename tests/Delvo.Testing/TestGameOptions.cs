using Delvo.Engine.Audio;
using Delvo.Engine.Platform;
using Delvo.Engine.Storage;

namespace Delvo.Testing;

/// <summary>How a <see cref="TestGame"/> is opened, beyond its scenes.</summary>
public sealed record TestGameOptions
{
    /// <summary>The platform the game sees; its language, reachability and opened addresses are the test's.</summary>
    public FakePlatformServices Platform { get; init; } = new();

    /// <summary>The content folder of a game of scenes built in code (the test game's own folder when not given).</summary>
    public string? ContentDir { get; init; }

    /// <summary>The sound groups of a game of scenes built in code (a content folder brings its own).</summary>
    public SoundBank? Sounds { get; init; }

    /// <summary>Fills the save store before the game first opens (a store from an earlier run).</summary>
    public Action<SaveStore>? BeforeStart { get; init; }

    /// <summary>Stands in for the host's picture preparation of scenes loaded in the background.</summary>
    public Func<IReadOnlyList<string>, IProgress<float>, Task>? PreparePictures { get; init; }
}
