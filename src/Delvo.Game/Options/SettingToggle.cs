using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>A switch of the options: its picture shows the setting, a tap turns it over.</summary>
public sealed class SettingToggle : Component
{
    [Authored] private ToggleSetting setting = ToggleSetting.ReduceMotion;
    [Authored] private Picture onSprite = null!;
    [Authored] private Picture offSprite = null!;

    private Action<Type>? follow;

    public bool IsOn => SettingValues.Get(Runtime.Settings, setting);

    protected override void OnCreated()
    {
        follow = _ => show();
        Runtime.Settings.Changed += follow;
        show();
    }

    protected override void OnDestroyed()
    {
        if (follow is not null)
        {
            Runtime.Settings.Changed -= follow;
        }
    }

    [TapHandler]
    public void OnClicked() => SettingValues.Set(Runtime.Settings, setting, !IsOn);

    private void show()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.Picture = IsOn ? onSprite : offSprite;
        }
    }
}
