/*
 * Forwards a tap to the title manager, which activates its options dialog.
 */
using Delvo.Engine;

namespace Delvo.Game.Frame;

public sealed class OptionsButton : Component
{
    [Authored] private TitleManager titleManager = null!;

    [TapHandler]
    public void OnClicked() => titleManager.ShowOptionDialog();
}
