using Delvo.Engine;
using Delvo.Game.Progress;

namespace Delvo.Game.Frame;

/// <summary>New game: asks before wiping once a game has been started; otherwise opens the game at once.</summary>
public sealed class StartButton : Component
{
    [Authored] private TitleManager titleManager = null!;

    public void OnClicked()
    {
        if (DataManager.Instance.LoadGameStarted())
        {
            titleManager.ShowDialog();
            return;
        }
        DataManager.Instance.Batch(() =>
        {
            DataManager.Instance.SaveGameStarted(true);
            ScreenManager.Instance.ShowGame();
        });
    }
}

/// <summary>Continue: opens the game on the stored progress.</summary>
public sealed class ContinueButton : Component
{
    public void OnClicked() => ScreenManager.Instance.ShowGame();
}

public sealed class OptionsButton : Component
{
    [Authored] private TitleManager titleManager = null!;

    public void OnClicked() => titleManager.ShowOptionDialog();
}

public sealed class OptionsCloseButton : Component
{
    [Authored] private TitleManager titleManager = null!;

    public void OnClicked() => titleManager.HideOptionDialog();
}

/// <summary>Confirms the new game: the stored progress is wiped (the sound setting is kept) and the game opens.</summary>
public sealed class ResetYesButton : Component
{
    public void OnClicked()
    {
        DataManager.Instance.Batch(() =>
        {
            DataManager.Instance.ResetData();
            ScreenManager.Instance.ShowGame();
        });
    }
}

public sealed class ResetNoButton : Component
{
    [Authored] private TitleManager titleManager = null!;

    public void OnClicked() => titleManager.HideDialog();
}

/// <summary>Switches the sound off and on; the stored setting decides the picture and the audio manager's mute.</summary>
public sealed class SoundButton : Component
{
    [Authored] private Picture? enableSprite = null;
    [Authored] private Picture? disableSprite = null;

    private Image? buttonImage;

    /// <summary>
    /// Takes the button's image, and applies the stored setting at once: the button may sit in a dialog
    /// that is closed when the scene starts, and the setting must hold from the start all the same.
    /// </summary>
    protected override void OnCreated()
    {
        buttonImage = GetComponent<Image>();
        changeSoundSettings(DataManager.Instance.LoadSoundSetting());
    }

    protected override void OnFirstRun() => changeSoundSettings(DataManager.Instance.LoadSoundSetting());

    public void OnClicked()
    {
        var isSoundOff = !DataManager.Instance.LoadSoundSetting();
        DataManager.Instance.SaveSoundSetting(isSoundOff);
        changeSoundSettings(isSoundOff);
    }

    private void changeSoundSettings(bool isSoundOff)
    {
        if (buttonImage is not null)
        {
            buttonImage.Picture = isSoundOff ? disableSprite : enableSprite;
        }
        if (isSoundOff)
        {
            Runtime.Audio.MuteAll();
        }
        else
        {
            Runtime.Audio.UnmuteAll();
        }
    }
}
