/*
 * Maps the option rows' enum members to fields of the window, play and audio settings, so that a
 * row needs only its member and the store. SettingToggle, SettingChoice and SettingVolume read
 * through Get when they draw and write through Set on a tap; the member's enum type selects the
 * overload. Nothing is cached here: each call goes to the store passed in, whose Changed event
 * makes the rows draw again.
 */
using Delvo.Engine.Settings;

namespace Delvo.Game.Options;

/// <summary>The options' switches, each a true/false setting.</summary>
public enum ToggleSetting
{
    Fullscreen,
    ReduceMotion,
    ColourAssist,
}

/// <summary>The options' choices, each a setting with a few values the player steps through.</summary>
public enum ChoiceSetting
{
    Language,
    Arrangement,
    TextSize,
    TextSpeed,
}

/// <summary>The options' volumes.</summary>
public enum VolumeSetting
{
    Effects,
    Music,
}

/// <summary>Where each setting of the options is kept in the settings file, read and written in one place.</summary>
public static class SettingValues
{
    /// <summary>
    /// The last member has no arm of its own: a member added to ToggleSetting without one would
    /// read ColourAssist, and Set would write it.
    /// </summary>
    public static bool Get(SettingsStore settings, ToggleSetting setting) => setting switch
    {
        ToggleSetting.Fullscreen => settings.Get<WindowSettings>().Fullscreen,
        ToggleSetting.ReduceMotion => settings.Get<PlaySettings>().ReduceMotion,
        _ => settings.Get<PlaySettings>().ColourAssist,
    };

    public static void Set(SettingsStore settings, ToggleSetting setting, bool value)
    {
        switch (setting)
        {
            case ToggleSetting.Fullscreen:
                // The with expression copies the settings and replaces one field, so the other
                // window settings keep their values.
                settings.Update<WindowSettings>(w => w with { Fullscreen = value });
                break;
            case ToggleSetting.ReduceMotion:
                settings.Update<PlaySettings>(p => p with { ReduceMotion = value });
                break;
            default:
                settings.Update<PlaySettings>(p => p with { ColourAssist = value });
                break;
        }
    }

    /// <summary>How many values a choice has (its enumeration's members, in order).</summary>
    public static int Count(ChoiceSetting setting) => setting switch
    {
        ChoiceSetting.Language => Enum.GetValues<LanguageChoice>().Length,
        ChoiceSetting.Arrangement => Enum.GetValues<ScreenArrangement>().Length,
        ChoiceSetting.TextSize => Enum.GetValues<TextSize>().Length,
        _ => Enum.GetValues<TextSpeed>().Length,
    };

    /// <summary>The index of the choice's value now.</summary>
    public static int Get(SettingsStore settings, ChoiceSetting setting) => setting switch
    {
        ChoiceSetting.Language => (int)settings.Get<PlaySettings>().Language,
        ChoiceSetting.Arrangement => (int)settings.Get<WindowSettings>().Arrangement,
        ChoiceSetting.TextSize => (int)settings.Get<PlaySettings>().TextSize,
        _ => (int)settings.Get<PlaySettings>().TextSpeed,
    };

    /// <summary>
    /// The index is cast unchecked, so the caller keeps it below Count. SettingChoice wraps it:
    /// with three values, index 2 steps to (2 + 1) % 3 = 0. This holds only while the choice's
    /// enumeration numbers its members from 0 without gaps.
    /// </summary>
    public static void Set(SettingsStore settings, ChoiceSetting setting, int index)
    {
        switch (setting)
        {
            case ChoiceSetting.Language:
                settings.Update<PlaySettings>(p => p with { Language = (LanguageChoice)index });
                break;
            case ChoiceSetting.Arrangement:
                settings.Update<WindowSettings>(w => w with { Arrangement = (ScreenArrangement)index });
                break;
            case ChoiceSetting.TextSize:
                settings.Update<PlaySettings>(p => p with { TextSize = (TextSize)index });
                break;
            default:
                settings.Update<PlaySettings>(p => p with { TextSpeed = (TextSpeed)index });
                break;
        }
    }

    public static float Get(SettingsStore settings, VolumeSetting setting) =>
        setting == VolumeSetting.Effects ? settings.Get<AudioSettings>().EffectsVolume : settings.Get<AudioSettings>().MusicVolume;

    /// <summary>
    /// Stores the value as given; SettingVolume.Change clamps it to 0 to 1 first, so a step up from
    /// 1.0 stays 1.0.
    /// </summary>
    public static void Set(SettingsStore settings, VolumeSetting setting, float value) =>
        settings.Update<AudioSettings>(a => setting == VolumeSetting.Effects ? a with { EffectsVolume = value } : a with { MusicVolume = value });
}
