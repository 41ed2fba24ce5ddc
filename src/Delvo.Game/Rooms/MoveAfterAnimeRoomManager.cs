using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Rooms;

/// <summary>A view in which a tap plays a sequence and then moves to another view; nothing is stored.</summary>
public class MoveAfterAnimeRoomManager : BaseRoomManager
{
    /// <summary>The view's picture.</summary>
    [Authored] protected Picture? defaultImage;
    /// <summary>The tap area that plays the sequence and leaves.</summary>
    [Authored(Optional = true)] protected EventButton? moveButton;
    /// <summary>The view moved to after the sequence.</summary>
    [Authored] protected Room destinationRoom = null!;
    /// <summary>The sequence.</summary>
    [Authored] protected AnimeParameterList animeParam = new();

    /// <summary>This view subscribes before it redraws.</summary>
    protected override bool SubscribesBeforeRedraw => true;

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [On(moveButton, Move)];

    /// <summary>The click sound, then the sequence, at whose end the game moves on.</summary>
    protected virtual void Move(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        PlayAnimation(animeParam);
    }

    /// <summary>The move button is hidden while the frames play.</summary>
    protected override void OnAnimeStart() => SetShown(moveButton, false);

    protected override void OnAnimeEnd() => RoomManager.Instance.MoveRoom(destinationRoom);

    protected override void UpdateScreen()
    {
        ViewPicture = defaultImage;
        SetShown(moveButton, true);
    }
}
