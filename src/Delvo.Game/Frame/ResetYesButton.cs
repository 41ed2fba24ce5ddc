using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Progress;

namespace Delvo.Game.Frame;

/// <summary>Confirms the new game: the stored progress is wiped (the sound setting is kept) and the game opens.</summary>
public sealed class ResetYesButton : Component
{
    [TapHandler]
    public void OnClicked()
    {
        DataManager.Instance.Batch(() =>
        {
            DataManager.Instance.ResetData();
            ScreenManager.Instance.ShowGame();
        });
    }
}
