using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;

namespace Delvo.Game.GameScreen;

/// <summary>The clear dialog: each time it shows, its text animation plays from the start and its jingle sounds.</summary>
public sealed class ClearDialog : Component
{
    [Authored] private TextAnimation clearText = null!;
    [Authored, SoundName] private string clearSound = "";

    protected override void OnActivated()
    {
        clearText.Play(0f);
        GameSounds.Play(clearSound);
    }
}
