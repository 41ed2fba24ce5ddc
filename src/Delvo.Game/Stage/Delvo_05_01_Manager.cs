using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>The pier over the lake: the fishing rod is tied to the first post until the rope is cut.</summary>
public sealed class Delvo_05_01_Manager : BaseRoomManager
{
    /// <summary>The rod still tied to the post.</summary>
    [Authored] private Picture? beforeSprite = null;
    /// <summary>The rope cut and the rod gone.</summary>
    [Authored] private Picture? afterSprite = null;

    protected override void UpdateScreen() =>
        ViewPicture = DataManager.Instance.IsClearFlag(Flag.RopeCut) ? afterSprite : beforeSprite;
}
