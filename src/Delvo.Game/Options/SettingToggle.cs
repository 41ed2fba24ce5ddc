using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>A switch of the options: its picture shows the setting, a tap turns it over.</summary>
public sealed class SettingToggle : SettingView
{
    [Authored] private ToggleSetting setting = ToggleSetting.ReduceMotion;
    [Authored] private Picture onSprite = null!;
    [Authored] private Picture offSprite = null!;

    public bool IsOn => SettingValues.Get(Runtime.Settings, setting);

    [TapHandler]
    public void OnClicked() => SettingValues.Set(Runtime.Settings, setting, !IsOn);

    protected override void Show()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Picture = IsOn ? onSprite : offSprite;
        }
    }
}
