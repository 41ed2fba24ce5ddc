namespace Delvo.Engine.Settings;

/// <summary>How the game reads and moves: language, texts, motion and colour marks.</summary>
public sealed record PlaySettings : ISettingsSection<PlaySettings>
{
    public static string SectionName => "play";

    public LanguageChoice Language { get; init; } = LanguageChoice.System;

    public TextSize TextSize { get; init; } = TextSize.Normal;

    public TextSpeed TextSpeed { get; init; } = TextSpeed.Normal;

    /// <summary>Shorter fades and zooms.</summary>
    public bool ReduceMotion { get; init; }

    /// <summary>Every colour clue and light also shows a shape or mark of its own.</summary>
    public bool ColourAssist { get; init; }

    public PlaySettings Checked() => this with
    {
        Language = Enum.IsDefined(Language) ? Language : LanguageChoice.System,
        TextSize = Enum.IsDefined(TextSize) ? TextSize : TextSize.Normal,
        TextSpeed = Enum.IsDefined(TextSpeed) ? TextSpeed : TextSpeed.Normal,
    };

    /// <summary>How many times longer a typed text takes than as authored (0 for instant).</summary>
    public float TextDurationFactor => TextSpeed switch
    {
        TextSpeed.Slow => 1.6f,
        TextSpeed.Fast => 0.5f,
        TextSpeed.Instant => 0f,
        _ => 1f,
    };

    /// <summary>How many times longer fades and zooms take than as authored.</summary>
    public float MotionFactor => ReduceMotion ? 0.35f : 1f;

    /// <summary>How many times larger texts are drawn than as authored.</summary>
    public float TextScale => TextSize == TextSize.Large ? 1.15f : 1f;
}
