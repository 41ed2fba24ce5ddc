/*
 * Shows the controls page on a tap by activating its element, which ControlsCloseButton
 * deactivates again.
 */
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>Opens the controls page.</summary>
public sealed class ControlsOpenButton : Component
{
    [Authored] private Element controlsPage = null!;

    [TapHandler]
    public void OnClicked() => controlsPage.SetActive(true);
}
