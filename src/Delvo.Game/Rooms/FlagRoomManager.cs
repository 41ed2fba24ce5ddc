using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>A view whose picture and tap areas follow one flag; it has no taps of its own.</summary>
public class FlagRoomManager : BaseRoomManager
{
    /// <summary>The flag and its two pictures.</summary>
    [Authored] protected FlagParameter flagParam = new();
    /// <summary>Tap areas that exist only while the flag is not clear.</summary>
    [Authored(Optional = true)] protected Element? beforeInputUI;
    /// <summary>Tap areas that exist only once the flag is clear.</summary>
    [Authored(Optional = true)] protected Element? afterInputUI;

    /// <summary>Clear (exactly <see cref="LogicStatus.Clear"/>): the after picture and <see cref="afterInputUI"/>; otherwise the before picture and <see cref="beforeInputUI"/>.</summary>
    protected override void UpdateScreen()
    {
        var clear = DataManager.Instance.IsClearFlag(flagParam.LogicFlag);
        ViewPicture = clear ? flagParam.AfterSprite : flagParam.BeforeSprite;
        SetShown(beforeInputUI, !clear);
        SetShown(afterInputUI, clear);
    }
}
