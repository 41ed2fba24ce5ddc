using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Hints;

/// <summary>Closes the hint dialog (the confirm page's no, and the hint page's close element).</summary>
public sealed class HintNoButton : Component
{
    [TapHandler]
    public void OnClicked() => GameManager.Instance.HideHintDialog();
}
