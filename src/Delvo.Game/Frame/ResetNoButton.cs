/*
 * Declines the new game: a tap only deactivates the title manager's reset dialog, wiping nothing.
 */
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Frame;

public sealed class ResetNoButton : Component
{
    [Authored] private TitleManager titleManager = null!;

    [TapHandler]
    public void OnClicked() => titleManager.HideDialog();
}
