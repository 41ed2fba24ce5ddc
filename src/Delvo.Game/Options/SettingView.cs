using Delvo.Engine.Scenes;

namespace Delvo.Game.Options;

/// <summary>
/// A row of the options that shows a setting: it draws the setting when it is created and again after every
/// change of the settings or of the language, whoever made it (a tap here, F11, another row).
/// </summary>
public abstract class SettingView : Component
{
    private Action<Type>? followSettings;
    private Action? followLanguage;

    protected override void OnCreated()
    {
        followSettings = _ => Show();
        followLanguage = Show;
        Runtime.Settings.Changed += followSettings;
        Runtime.LanguageChanged += followLanguage;
        Show();
    }

    protected override void OnDestroyed()
    {
        if (followSettings is not null)
        {
            Runtime.Settings.Changed -= followSettings;
        }
        if (followLanguage is not null)
        {
            Runtime.LanguageChanged -= followLanguage;
        }
    }

    /// <summary>Draws the setting as it is now.</summary>
    protected abstract void Show();
}
