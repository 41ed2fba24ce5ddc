using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>Puts every key and button back as it was at first.</summary>
public sealed class ControlsResetButton : Component
{
    [Authored] private ControlsPage page = null!;

    [TapHandler]
    public void OnClicked() => page.RestoreDefaults();
}
