using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.Frame;

/// <summary>The title screen: it owns the reset confirmation and the options dialog.</summary>
public sealed class TitleManager : Component
{
    [Authored] private Element resetDialog = null!;
    [Authored] private Element optionDialog = null!;

    /// <summary>Fades in when a fader came along from an earlier scene; never makes a bare one.</summary>
    protected override void OnFirstRun()
    {
        if (ScreenFader.Exists())
        {
            ScreenFader.Instance.FadeIn(null);
        }
    }

    /// <summary>The title screen always opens with both dialogs closed.</summary>
    protected override void OnActivated()
    {
        HideDialog();
        HideOptionDialog();
    }

    public void ShowDialog() => resetDialog.SetActive(true);

    public void HideDialog() => resetDialog.SetActive(false);

    public void ShowOptionDialog() => optionDialog.SetActive(true);

    public void HideOptionDialog() => optionDialog.SetActive(false);
}
