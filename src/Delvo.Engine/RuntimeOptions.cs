using Delvo.Engine.Audio;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.Storage;

namespace Delvo.Engine;

/// <summary>Options a runtime is made with; a game is opened through <see cref="GameSetup"/>, which makes them.</summary>
internal sealed class RuntimeOptions
{
    public required string ContentDir { get; init; }

    public SceneList Scenes { get; init; } = new([]);

    /// <summary>Where the engine's own notices go (one line each).</summary>
    public TextWriter Diagnostics { get; init; } = Console.Error;

    /// <summary>The sound groups and the backend that plays them (silent when not given).</summary>
    public AudioManager? Audio { get; init; }

    /// <summary>The runtime disposes <see cref="Audio"/> (and so its backend) when it is disposed.</summary>
    public bool OwnsAudio { get; init; }

    /// <summary>Where progress is kept.</summary>
    public SaveStore? SaveStore { get; init; }

    /// <summary>Language, reachability, platform, addresses, quitting.</summary>
    public IPlatformServices? Platform { get; init; }

    /// <summary>The player's settings (kept in memory only when not given).</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>Gets a scene's pictures ready before the scene shows (the host rasterises them).</summary>
    public Func<IReadOnlyList<string>, IProgress<float>, Task>? PreparePictures { get; init; }
}
