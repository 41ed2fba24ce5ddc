using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Engine;

namespace Delvo.Game.Frame;

/// <summary>Stays in the game: closes the question before quitting.</summary>
public sealed class QuitNoButton : Component
{
    [Authored] private TitleManager titleManager = null!;

    [TapHandler]
    public void OnClicked() => titleManager.HideQuitDialog();
}
