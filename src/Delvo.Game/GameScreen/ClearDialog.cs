using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.GameScreen;

/// <summary>The clear dialog: each time it shows, its text animation plays from the start.</summary>
public sealed class ClearDialog : Component
{
    [Authored] private TextAnimation clearText = null!;

    protected override void OnActivated() => clearText.Play(0f);
}
