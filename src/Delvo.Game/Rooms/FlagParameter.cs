using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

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
