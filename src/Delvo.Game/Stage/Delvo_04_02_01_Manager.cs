using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The playroom's toy pedestal: the mole toy is set on it, its button then plays the moles' clue, and the
/// pink key in front of it can be taken. The toy's after picture is not used: once the toy is on, the key's
/// pictures show it.
/// </summary>
public sealed class Delvo_04_02_01_Manager : BaseRoomManager
{
    /// <summary>Setting the toy on the pedestal.</summary>
    [Authored] private UseParameter useDollParam = new();
    /// <summary>The toy's button: plays the clue.</summary>
    [Authored] private EventButton animeButton = null!;
    /// <summary>The clue: the moles duck in turn.</summary>
    [Authored] private AnimeParameterList animeParamList = new();
    /// <summary>The key in front of the toy.</summary>
    [Authored] private GetParameter getKeyParam = new();

    protected override IEnumerable<ClickSubscription> ClickHandlers() =>
        [On(useDollParam.UseButton, UseDoll), On(animeButton, StartAnime), On(getKeyParam.GetButton, GetKey)];

    public void UseDoll(EventButton eventButton) => ClickUseButton(useDollParam, eventButton);

    /// <summary>The click sound, then the clue; nothing is written.</summary>
    public void StartAnime(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        PlayAnimation(animeParamList);
    }

    public void GetKey(EventButton eventButton) => ClickGetButton(getKeyParam, eventButton);

    /// <summary>
    /// Before the toy is on, only its use button; with the toy on, its button, and the key's get button
    /// until the key is taken. The key's pictures are used once the toy is on or the key is gone.
    /// </summary>
    protected override void UpdateScreen()
    {
        var dollOn = WasItemUsed(useDollParam);
        var keyGot = DataManager.Instance.GotItem(getKeyParam.ItemType);
        ViewPicture = keyGot ? getKeyParam.AfterSprite : dollOn ? getKeyParam.BeforeSprite : useDollParam.BeforeSprite;
        SetShown(useDollParam.UseButton, !dollOn);
        SetShown(animeButton, dollOn);
        SetShown(getKeyParam.GetButton, dollOn && !keyGot);
    }
}
