using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Frame;

/// <summary>A button of the stage-select scene that fades out and loads another scene.</summary>
public sealed class StageSelectButton : Component
{
    [Authored] private int sceneIndex = 0;

    /// <summary>
    /// Starts the fade to opaque and at once asks for the scene at <see cref="sceneIndex"/>; the load does
    /// not wait for the fade, which goes on over the new scene since the fader survives loads.
    /// </summary>
    [TapHandler]
    public void OnClicked()
    {
        ScreenFader.Instance.FadeOut(null);
        Runtime.LoadScene(sceneIndex);
    }
}
