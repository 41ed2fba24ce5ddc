using Delvo.Engine;
using Delvo.Game.Services;

namespace Delvo.Game.Frame;

/// <summary>The game screen's home button: an interstitial, then the title screen.</summary>
public sealed class HomeButton : Component
{
    [TapHandler]
    public void OnClicked() => AdmobManager.Instance.ShowInterstitial(() => ScreenManager.Instance.ShowTitle());
}
