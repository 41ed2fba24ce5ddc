using Delvo.Engine.UI;

namespace Delvo.Engine.Input;

/// <summary>
/// The game's knowledge of what its buttons do, for the hotspot reveal: the game sets one on
/// <see cref="FocusNavigator.HotspotGuide"/>. It never changes what a tap does.
/// </summary>
public interface IHotspotGuide
{
    /// <summary>The style of <paramref name="button"/> as a hotspot of the view shown now; null when it is no
    /// hotspot of the view (a button of the frame, a dialog's).</summary>
    HotspotStyle? StyleOf(Button button);
}
