using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.Frame;

/// <summary>The title screen: it owns the reset confirmation, the options dialog and the question before quitting.</summary>
public sealed class TitleManager : Component
{
    [Authored] private Element resetDialog = null!;
    [Authored] private Element optionDialog = null!;
    /// <summary>Asked by the back key before the game quits; without one the back key quits at once.</summary>
    [Authored(Optional = true)] private Element? quitDialog = null;

    /// <summary>Fades in when a fader came along from an earlier scene; never makes a bare one.</summary>
    protected override void OnFirstRun()
    {
        if (ScreenFader.Exists())
        {
            ScreenFader.Instance.FadeIn(null);
        }
    }

    /// <summary>The title screen always opens with its dialogs closed.</summary>
    protected override void OnActivated()
    {
        HideDialog();
        HideOptionDialog();
        HideQuitDialog();
    }

    public void ShowDialog() => resetDialog.SetActive(true);

    public void HideDialog() => resetDialog.SetActive(false);

    public void ShowOptionDialog() => optionDialog.SetActive(true);

    public void HideOptionDialog() => optionDialog.SetActive(false);

    public bool HasQuitDialog => quitDialog is not null;

    public void ShowQuitDialog() => quitDialog?.SetActive(true);

    public void HideQuitDialog() => quitDialog?.SetActive(false);
}
