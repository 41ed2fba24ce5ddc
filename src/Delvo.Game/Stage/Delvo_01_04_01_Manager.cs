using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The lower drawer of the chest: the knob goes on, the drawer opens and the game moves into it. Once the
/// knob is on, the open button plays the same opening again and moves in; it tests no item.
/// </summary>
public sealed class Delvo_01_04_01_Manager : MoveAfterUseRoomManager
{
    /// <summary>Opens the drawer again.</summary>
    [Authored] private EventButton openButton = null!;

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [.. base.ClickHandlers(), On(openButton, Open)];

    public void Open(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        PlayAnimation(useParam.AnimeParamList);
    }
}
