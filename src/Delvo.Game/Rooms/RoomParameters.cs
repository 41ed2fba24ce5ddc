using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.Game;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>What a view needs to let the player pick up one item.</summary>
public sealed class GetParameter
{
    /// <summary>The item picked up.</summary>
    [Authored] public ItemTypes ItemType;
    /// <summary>The view's picture while the item has not been got.</summary>
    [Authored] public Picture? BeforeSprite;
    /// <summary>The view's picture once the item has been got.</summary>
    [Authored] public Picture? AfterSprite;
    /// <summary>The tap area that picks the item up.</summary>
    [Authored(Optional = true)] public EventButton? GetButton;
    /// <summary>The sequence played right after picking up.</summary>
    [Authored] public AnimeParameterList AnimeParamList = new();
}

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

/// <summary>A picture pair that follows one flag.</summary>
public sealed class FlagParameter
{
    /// <summary>The flag followed.</summary>
    [Authored] public LogicFlags LogicFlag;
    /// <summary>The view's picture while the flag is not clear.</summary>
    [Authored] public Picture? BeforeSprite;
    /// <summary>The view's picture once the flag is clear.</summary>
    [Authored] public Picture? AfterSprite;
}
