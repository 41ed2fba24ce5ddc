using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Hints;

/// <summary>Reveals the answer; it stays shown until the dialog closes.</summary>
public sealed class HintAnswerButton : Component
{
    [Authored] private Text answerText = null!;

    [TapHandler]
    public void OnClicked() => answerText.Element.SetActive(true);
}
