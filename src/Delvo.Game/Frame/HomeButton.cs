using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Services;

namespace Delvo.Game.Frame;

/// <summary>The game screen's home button: an interstitial, then the title screen.</summary>
public sealed class HomeButton : Component
{
    [TapHandler]
    public void OnClicked() => AdmobManager.Instance.ShowInterstitial(() => ScreenManager.Instance.ShowTitle());
}
