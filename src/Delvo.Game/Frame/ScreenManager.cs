using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Services;

namespace Delvo.Game.Frame;

/// <summary>
/// Shows exactly one of the main scene's two screens, the title screen or the game screen, and handles the
/// back key: on the title screen it quits, on the game screen it shows an interstitial and then the title.
/// </summary>
public sealed class ScreenManager : SceneSingleton<ScreenManager>
{
    [Authored] private Element titleScreen = null!;
    [Authored] private Element gameScreen = null!;

    protected override void OnCreated()
    {
        dontDestroyObject = false;
        base.OnCreated();
    }

    /// <summary>The game always starts on the title screen.</summary>
    protected override void OnFirstRun() => ShowTitle();

    /// <summary>Shows the title screen and hides the game screen and its room.</summary>
    public void ShowTitle()
    {
        titleScreen.SetActive(true);
        gameScreen.SetActive(false);
        RoomManager.Instance.MoveTitle();
    }

    /// <summary>
    /// Shows the game screen and prepares a game: dials are set back, the item bar is rebuilt from the stored
    /// slots with nothing selected, and the initial room is entered, in that order, so the room's views
    /// see the fresh markers and the restored bar when they draw.
    /// </summary>
    public void ShowGame()
    {
        titleScreen.SetActive(false);
        gameScreen.SetActive(true);
        DataManager.Instance.ResetInput();
        ItemManager.Instance.ResetItemButtons();
        RoomManager.Instance.InitRoom();
    }

    protected override void OnFrame()
    {
        if (!WatchesBackKey(Runtime.Platform.Platform) || !Runtime.Input.BackKeyDown)
        {
            return;
        }
        if (titleScreen.ActiveInHierarchy)
        {
            Runtime.Platform.Quit();
        }
        else if (gameScreen.ActiveInHierarchy)
        {
            AdmobManager.Instance.ShowInterstitial(ShowTitle);
        }
    }

    /// <summary>The back key exists on Android (and is tried out in the Windows editor); elsewhere it is not watched.</summary>
    private static bool WatchesBackKey(RuntimePlatform platform) =>
        platform is RuntimePlatform.Android or RuntimePlatform.WindowsEditor;
}
