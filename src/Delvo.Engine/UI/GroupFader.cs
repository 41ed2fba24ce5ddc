using Delvo.Engine.Scenes;

namespace Delvo.Engine.UI;

/// <summary>Fades and locks a whole subtree: its alpha multiplies everything below, and while it is not
/// interactable no button below it fires.</summary>
public sealed class GroupFader : Component
{
    [Authored] public float Alpha = 1f;
    [Authored] public bool Interactable = true;
    /// <summary>When off, nothing below takes taps; they fall through to what is underneath.</summary>
    [Authored] public bool BlocksTaps = true;
}
