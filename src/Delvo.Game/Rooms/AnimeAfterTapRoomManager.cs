using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Rooms;

/// <summary>A view in which a tap plays a sequence, as often as the player likes; nothing is stored.</summary>
public class AnimeAfterTapRoomManager : BaseRoomManager
{
    /// <summary>The view's picture.</summary>
    [Authored] private Picture? defaultSprite = null;
    /// <summary>The tap area that plays the sequence.</summary>
    [Authored(Optional = true)] private EventButton? animeButton = null;
    /// <summary>The sequence.</summary>
    [Authored] private AnimeParameterList animeParam = new();

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [On(animeButton, TapAnime)];

    /// <summary>The click sound, then the sequence; its end redraws, which puts the view's picture back.</summary>
    protected virtual void TapAnime(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        PlayAnimation(animeParam);
    }

    protected override void UpdateScreen() => ViewPicture = defaultSprite;
}
