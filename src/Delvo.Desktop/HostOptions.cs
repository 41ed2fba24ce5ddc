using Delvo.Desktop.Ads;
using Delvo.Engine;
using Delvo.Engine.Settings;

namespace Delvo.Desktop;

/// <summary>How the desktop host opens the game.</summary>
public sealed record HostOptions
{
    /// <summary>The content folder beside the program.</summary>
    public static string DefaultContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    public string ContentDir { get; init; } = DefaultContentDir;

    /// <summary>
    /// The game the window opens: its scenes and start scene, sounds, save store and platform. Its content folder
    /// is <see cref="ContentDir"/> and its settings <see cref="Settings"/>; with none, a window with no scene.
    /// </summary>
    public GameSetup? Game { get; init; }

    /// <summary>Runs once the runtime exists, before the start scene loads (wire audio, saves and the like here).</summary>
    public Action<Runtime>? Setup { get; init; }

    /// <summary>The window's client size in pixels; null picks one that fits the display.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Starts in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Where rasterised pictures are kept; null uses the user's cache folder.</summary>
    public string? CacheDir { get; init; }

    /// <summary>Keeps no pictures on disk at all.</summary>
    public bool NoPictureCache { get; init; }

    /// <summary>Draws without a display (SDL's offscreen video driver); only render targets hold pictures then.</summary>
    public bool Offscreen { get; init; }

    /// <summary>Waits for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Called once per frame of the window's loop, after the engine's step (automation and checks).</summary>
    public Action<DesktopScriptHost>? EachFrame { get; init; }

    /// <summary>The player's settings (the window's size and place among them); kept in memory only when not given.</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>The player's settings while a worker still reads them, when <see cref="Settings"/> is not given.
    /// The window takes its size and place from them once SDL has started (waiting for them, unless
    /// <see cref="SettingsFile"/> is given).</summary>
    public Task<SettingsStore>? SettingsReading { get; init; }

    /// <summary>The file <see cref="SettingsReading"/> reads: while that read goes on, the window reads its own
    /// section from the file rather than wait for the whole of it.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>The ads layer, installed for the game before the start scene loads (none: adverts are off).</summary>
    public AdsHosting? Ads { get; init; }

    /// <summary>Where the host's and the engine's notices go.</summary>
    public TextWriter Diagnostics { get; init; } = Console.Error;
}
