using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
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
