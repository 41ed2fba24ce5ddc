namespace Delvo.Engine.Platform;

/// <summary>How the desktop host sets up <see cref="DesktopPlatformServices"/>.</summary>
public sealed record PlatformOptions
{
    public const string DefaultApplicationIdentifier = "delvo";

    /// <summary>The language given on the command line (<c>--lang</c>); null to follow the system.</summary>
    public string? LanguageCode { get; init; }

    /// <summary>The platform the game believes it runs on; the desktop build behaves like the Android build.</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    public string ApplicationIdentifier { get; init; } = DefaultApplicationIdentifier;

    /// <summary>Reads an environment variable; null uses the process environment.</summary>
    public Func<string, string?>? GetEnvironment { get; init; }

    /// <summary>Opens checked addresses; null uses <see cref="XdgOpenLauncher"/>.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>A clock that only goes forward, for the pause between two openings; null uses the process's own.</summary>
    public Func<TimeSpan>? Clock { get; init; }
}
