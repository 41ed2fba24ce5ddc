using Delvo.Engine;
using Delvo.Engine.Pictures;

namespace Delvo.Game.Options;

/// <summary>The mark of one colour: the shape drawn on it while colour marks are on.</summary>
public sealed class ColourShape
{
    [Authored] public Color Color = Color.White;
    [Authored] public Picture Shape = null!;
}
