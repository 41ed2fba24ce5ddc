using Delvo.Engine;
using Delvo.Game.Game;
using Delvo.Game.Services;

namespace Delvo.Game.Hints;

/// <summary>The confirm page's yes: plays a rewarded video, then shows the hint whatever the advert's outcome.</summary>
public sealed class HintYesButton : Component
{
    [Authored] private HintDialog hintDialog = null!;

    [TapHandler]
    public void OnClicked() => AdmobManager.Instance.ShowRewardBasedVideo(onComplete);

    // Also without a reward (no advert ready, or its load failed): the hint shows all the same. A video closed
    // early calls nothing and the confirm page stays.
    private void onComplete(bool rewarded)
    {
        hintDialog.showHintMessage();
        hintDialog.showHintUI();
    }
}

/// <summary>Closes the hint dialog (the confirm page's no, and the hint page's close element).</summary>
public sealed class HintNoButton : Component
{
    [TapHandler]
    public void OnClicked() => GameManager.Instance.HideHintDialog();
}

/// <summary>Reveals the answer; it stays shown until the dialog closes.</summary>
public sealed class HintAnswerButton : Component
{
    [Authored] private Text answerText = null!;

    [TapHandler]
    public void OnClicked() => answerText.Element.SetActive(true);
}
