using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Puzzles;

/// <summary>A dial puzzle that, once solved, hides its inputs, plays a sequence and moves to another view.</summary>
public class MoveAfterLogicRoomManager : LogicBaseRoomManager
{
    /// <summary>The view's picture.</summary>
    [Authored] private Picture? logicSprite = null;
    /// <summary>The group holding the dials and the check button.</summary>
    [Authored(Optional = true)] private Element? inputUI = null;
    /// <summary>The view moved to after the solving sequence.</summary>
    [Authored] private Room destinationRoom = null!;
    /// <summary>The solving sequence.</summary>
    [Authored] private AnimeParameterList animeParam = new();

    /// <summary>The same picture and the inputs shown, whatever the flag: the views leading here close the way in.</summary>
    protected override void UpdateScreen()
    {
        ViewPicture = logicSprite;
        SetShown(inputUI, true);
    }

    protected override void Correct()
    {
        SetShown(inputUI, false);
        PlayAnimation(animeParam);
    }

    protected override void OnAnimeEnd() => RoomManager.Instance.MoveRoom(destinationRoom);
}
