using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Progress;

namespace Delvo.Game.Options;

/// <summary>
/// The answer buttons of the reset confirmation. Yes wipes the item bar, the items' and the flags' progress (the
/// sound switch and the settings stay), closes the options and shows the title screen, so that no game screen
/// goes on showing what is gone; no only closes the confirmation.
/// </summary>
public sealed class ResetProgressAnswer : Component
{
    [Authored] private bool reset = false;
    [Authored] private Element confirmation = null!;
    [Authored] private Element optionDialog = null!;

    [TapHandler]
    public void OnClicked()
    {
        confirmation.SetActive(false);
        if (!reset)
        {
            return;
        }
        optionDialog.SetActive(false);
        DataManager.Instance.Batch(() => DataManager.Instance.ResetData());
        ScreenManager.Instance.ShowTitle();
    }
}
