using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>Closes the controls page (a key it waited for is no longer awaited).</summary>
public sealed class ControlsCloseButton : Component
{
    [Authored] private Element controlsPage = null!;

    [TapHandler]
    public void OnClicked() => controlsPage.SetActive(false);
}
