using Delvo.Engine.Input;
using Delvo.Engine.Pictures;
using Delvo.Engine.UI;
using Delvo.Engine;

namespace Delvo.Game.GameScreen;

/// <summary>How the hotspot reveal marks one kind of hotspot, and its key in the legend.</summary>
public sealed class HotspotMark
{
    [Authored] public HotspotKind Kind;
    [Authored] public Color Color = Color.White;
    /// <summary>The mark drawn on each hotspot of this kind (and in the legend).</summary>
    [Authored(Optional = true)] public Picture? Icon;
    /// <summary>The legend's swatch of this kind, coloured with <see cref="Color"/>.</summary>
    [Authored(Optional = true)] public Image? Swatch;
}
