using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Progress;

namespace Delvo.Game.Frame;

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

    [TapHandler]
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
