using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Frame;

/// <summary>The sound a button of the frame or of a dialog makes when it is tapped, beside whatever it does.</summary>
public sealed class ButtonSound : Component
{
    [Authored, SoundName] private string sound = "button";

    [TapHandler]
    public void OnClicked() => GameSounds.Play(sound);
}
