using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// The bedroom's first wall, where the game opens. The opening plays each time the view becomes active
/// until it has once run to its end; a view hidden part-way stops it without its end, so it plays again.
/// </summary>
public sealed class Delvo_01_01_Manager : BaseRoomManager
{
    /// <summary>The view's only picture.</summary>
    [Authored] private Picture? defaultSprite = null;
    /// <summary>The opening.</summary>
    [Authored] private AnimeParameterList animeOpeningParam = new();

    protected override void OnActivated()
    {
        if (DataManager.Instance.IsClearFlag(Flag.OpeningSeen))
        {
            UpdateScreen();
            return;
        }
        PlayAnimation(animeOpeningParam);
    }

    /// <summary>The opening has run to its end: recorded, then the view is drawn.</summary>
    protected override void OnAnimeEnd()
    {
        DataManager.Instance.SaveFlagStatus(Flag.OpeningSeen, LogicStatus.Clear);
        UpdateScreen();
    }

    protected override void UpdateScreen() => ViewPicture = defaultSprite;
}
