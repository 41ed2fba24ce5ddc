using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Frame;

/// <summary>Continue: opens the game on the stored progress.</summary>
public sealed class ContinueButton : Component
{
    [TapHandler]
    public void OnClicked() => ScreenManager.Instance.ShowGame();
}
