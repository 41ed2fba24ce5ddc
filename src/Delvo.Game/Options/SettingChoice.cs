using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>
/// A choice of the options: its text shows the setting's value in the game's language, and a tap steps on to
/// the next value (after the last, the first again). The labels are given in the order of the setting's values.
/// </summary>
public sealed class SettingChoice : SettingView
{
    [Authored] private ChoiceSetting setting = ChoiceSetting.Language;
    [Authored] private Text valueText = null!;
    [Authored] private List<ChoiceLabel> labels = [];

    public int Index => SettingValues.Get(Runtime.Settings, setting);

    [TapHandler]
    public void OnClicked() => SettingValues.Set(Runtime.Settings, setting, (Index + 1) % SettingValues.Count(setting));

    protected override void Show()
    {
        var index = Index;
        if (index < 0 || index >= labels.Count)
        {
            return;
        }
        var label = labels[index];
        valueText.Content = Runtime.Language == SystemLanguage.Japanese ? label.Japanese : label.English;
    }
}
