namespace Delvo.Engine.Settings;

/// <summary>How loud the game is. The sound switch of the options (kept with the progress) mutes both.</summary>
public sealed record AudioSettings : ISettingsSection<AudioSettings>
{
    public static string SectionName => "audio";

    /// <summary>The effects' volume, 0 to 1.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>The music's volume, 0 to 1.</summary>
    public float MusicVolume { get; init; } = 0.7f;

    public AudioSettings Checked() => this with
    {
        EffectsVolume = Unit(EffectsVolume, 1f),
        MusicVolume = Unit(MusicVolume, 0.7f),
    };

    internal static float Unit(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
