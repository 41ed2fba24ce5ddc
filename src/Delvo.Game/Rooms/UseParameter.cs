using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>What a view needs to let the player use one item on it.</summary>
public sealed class UseParameter
{
    /// <summary>The item that must be selected in the item bar.</summary>
    [Authored] public ItemTypes ItemType;
    /// <summary>The view's picture before the use.</summary>
    [Authored] public Picture? BeforeSprite;
    /// <summary>The view's picture after the use.</summary>
    [Authored] public Picture? AfterSprite;
    /// <summary>The tap area on which the item is used.</summary>
    [Authored(Optional = true)] public EventButton? UseButton;
    /// <summary>Whether the use consumes the item (it leaves the bar and becomes <see cref="ItemStatus.Used"/>).</summary>
    [Authored] public bool RemoveItem = true;
    /// <summary>Set <see cref="LogicStatus.Clear"/> by the use; when it names a flag, that flag alone records the use.</summary>
    [Authored] public LogicFlags UsedFlag = LogicFlags.None;
    /// <summary>Given to the player right after the use.</summary>
    [Authored] public ItemTypes ItemGotAfterUsed = ItemTypes.None;
    /// <summary>The sequence played right after the use.</summary>
    [Authored] public AnimeParameterList AnimeParamList = new();
}
