using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.GameScreen;

/// <summary>
/// The game screen's hint button. It opens the hint dialog; its picture is drawn only while the internet is
/// reachable, checked every frame. The picture should not be the button's tap area: the button keeps
/// reacting while the picture is off.
/// </summary>
public sealed class HintButton : Component
{
    [Authored(Optional = true)] private Image? hintImage = null;

    protected override void OnFirstRun() => setDisplay();

    protected override void OnFrame() => setDisplay();

    [TapHandler]
    public void OnClicked() => GameManager.Instance.ShowHintDialog();

    /// <summary>Makes the button tappable or not, as the arrows do.</summary>
    public void SetEnabled(bool enabled)
    {
        var button = GetComponent<Button>();
        if (button is not null)
        {
            button.Interactable = enabled;
        }
    }

    private void setDisplay()
    {
        if (hintImage is null)
        {
            return;
        }
        hintImage.Enabled = Runtime.Platform.InternetReachability != NetworkReachability.NotReachable;
    }
}
