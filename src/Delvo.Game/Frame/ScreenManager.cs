using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Services;

namespace Delvo.Game.Frame;

/// <summary>
/// Shows exactly one of the main scene's two screens, the title screen or the game screen, and handles the
/// back key, one layer at a time (<see cref="Back"/>): the topmost dialog closes first; in a close-up the game
/// goes out as the down arrow does; otherwise the title screen asks before quitting and the game screen shows an
/// interstitial and then the title.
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
        if (WatchesBackKey(Runtime.Platform.Platform) && Runtime.Input.BackKeyDown)
        {
            Back();
        }
    }

    /// <summary>
    /// One layer back, in this order:
    /// <list type="number">
    /// <item>A dialog or close-up is shown: the topmost one is closed by its own cancel button (the reset and
    /// options dialogs, the item close-up, the hint and review dialogs; the clear dialog's one button leads to the
    /// title). While it cannot be closed (its button does not react yet) the key does nothing.</item>
    /// <item>The title screen: asks before quitting (with no quit dialog in the scene it quits at once).</item>
    /// <item>The game screen, in a view with a down neighbour: goes out as the down arrow does (nothing while the
    /// screen is locked).</item>
    /// <item>The game screen otherwise: an interstitial, then the title screen.</item>
    /// </list>
    /// </summary>
    public void Back()
    {
        if (DialogLayer.Topmost(Runtime) is { } layer)
        {
            layer.Cancel();
            return;
        }
        if (titleScreen.ActiveInHierarchy)
        {
            if (titleScreen.GetComponent<TitleManager>() is { HasQuitDialog: true } title)
            {
                title.ShowQuitDialog();
            }
            else
            {
                Runtime.Platform.Quit();
            }
        }
        else if (gameScreen.ActiveInHierarchy)
        {
            if (!RoomManager.Instance.GoOut())
            {
                AdmobManager.Instance.ShowInterstitial(ShowTitle);
            }
        }
    }

    /// <summary>The back key exists on Android (and is tried out in the Windows editor); elsewhere it is not watched.</summary>
    private static bool WatchesBackKey(RuntimePlatform platform) =>
        platform is RuntimePlatform.Android or RuntimePlatform.WindowsEditor;
}
