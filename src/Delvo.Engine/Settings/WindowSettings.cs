namespace Delvo.Engine.Settings;

/// <summary>The window as the player left it, and the arrangement of the screen.</summary>
public sealed record WindowSettings : ISettingsSection<WindowSettings>
{
    public static string SectionName => "window";

    public bool Fullscreen { get; init; }

    /// <summary>The window's client size in pixels; 0 when never stored (the game picks one that fits the display).</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The window's position on the desktop; null when never stored (the window manager places it).</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public ScreenArrangement Arrangement { get; init; } = ScreenArrangement.Auto;

    /// <summary>True when a size was stored.</summary>
    public bool HasSize => Width > 0 && Height > 0;

    public WindowSettings Checked() => this with
    {
        Width = Width is > 0 and <= 16384 ? Width : 0,
        Height = Height is > 0 and <= 16384 ? Height : 0,
        X = X is >= -65536 and <= 65536 ? X : null,
        Y = Y is >= -65536 and <= 65536 ? Y : null,
        Arrangement = Enum.IsDefined(Arrangement) ? Arrangement : ScreenArrangement.Auto,
    };
}
