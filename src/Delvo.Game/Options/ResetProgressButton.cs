using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>The options' "reset progress": asks first, in its confirmation.</summary>
public sealed class ResetProgressButton : Component
{
    [Authored] private Element confirmation = null!;

    [TapHandler]
    public void OnClicked() => confirmation.SetActive(true);
}
