using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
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
    private void onComplete(bool rewarded) => hintDialog.ShowHint();
}
