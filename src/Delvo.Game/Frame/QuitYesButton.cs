using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Engine;

namespace Delvo.Game.Frame;

/// <summary>Confirms leaving the game from the title screen.</summary>
public sealed class QuitYesButton : Component
{
    [TapHandler]
    public void OnClicked() => Runtime.Platform.Quit();
}
