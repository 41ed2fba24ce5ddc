using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>The minus or plus button beside a volume of the options.</summary>
public sealed class SettingVolumeStep : Component
{
    [Authored] private SettingVolume volume = null!;
    [Authored] private int steps = 1;

    [TapHandler]
    public void OnClicked() => volume.Change(steps);
}
