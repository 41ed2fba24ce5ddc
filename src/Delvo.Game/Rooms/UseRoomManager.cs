using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Frame;

namespace Delvo.Game.Rooms;

/// <summary>A view on which one item is used.</summary>
public class UseRoomManager : BaseRoomManager
{
    /// <summary>The item, its two pictures, its use button, consumption, flag, follow-up item and sequence.</summary>
    [Authored] protected UseParameter useParam = new();
    /// <summary>Tap areas that exist only once the use has happened.</summary>
    [Authored(Optional = true)] protected Element? afterInputUI;

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [On(useParam.UseButton, UseItem)];

    protected virtual void UseItem(EventButton eventButton) => ClickUseButton(useParam, eventButton);

    /// <summary>Used: the after picture, the use button hidden and <see cref="afterInputUI"/> shown; otherwise the reverse.</summary>
    protected override void UpdateScreen()
    {
        var used = WasItemUsed(useParam);
        ViewPicture = used ? useParam.AfterSprite : useParam.BeforeSprite;
        SetShown(useParam.UseButton, !used);
        SetShown(afterInputUI, used);
    }
}
