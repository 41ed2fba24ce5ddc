using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>One plate of a sort puzzle.</summary>
public sealed class SortParameter
{
    /// <summary>The plate's tap area.</summary>
    [Authored] public EventButton SortButton = null!;
    /// <summary>Shows the item lying on the plate.</summary>
    [Authored] public Image ItemImage = null!;
    /// <summary>Entry k: how answer item k looks on this plate; one entry per answer.</summary>
    [Authored] public List<Picture?> ItemSprites = [];
    /// <summary>The flag whose stored value is the item on this plate (0: empty).</summary>
    [Authored] public LogicFlags SortLogicFlag;
}
