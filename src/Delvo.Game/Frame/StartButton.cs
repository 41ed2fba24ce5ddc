using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Progress;

namespace Delvo.Game.Frame;

/// <summary>New game: asks before wiping once a game has been started; otherwise opens the game at once.</summary>
public sealed class StartButton : Component
{
    [Authored] private TitleManager titleManager = null!;

    [TapHandler]
    public void OnClicked()
    {
        if (DataManager.Instance.LoadGameStarted())
        {
            titleManager.ShowDialog();
            return;
        }
        DataManager.Instance.Batch(() =>
        {
            DataManager.Instance.SaveGameStarted(true);
            ScreenManager.Instance.ShowGame();
        });
    }
}
