using System.Collections;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.Sequences;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.GameScreen;

/// <summary>
/// The game screen's layers and dialogs. It opens and closes the dialogs, and every timed picture sequence
/// of the game runs through <see cref="DoAnime"/>, which locks the whole game screen while the pictures play.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    /// <summary>The room area.</summary>
    [Authored] private Element gameScreen = null!;
    /// <summary>The UI layer (arrows, hint and home buttons).</summary>
    [Authored] private Element uiScreen = null!;
    [Authored] private GroupFader gameCanvasGroup = null!;
    [Authored] private GroupFader uiCanvasGroup = null!;
    [Authored] private GroupFader itemCanvasGroup = null!;
    /// <summary>The item close-up; it carries an <see cref="ItemDialog"/>.</summary>
    [Authored] private Element itemDialog = null!;
    [Authored] private Element hintDialog = null!;
    [Authored] private Element clearDialog = null!;
    [Authored] private Element reviewDialog = null!;

    protected override void OnCreated()
    {
        dontDestroyObject = false;
        base.OnCreated();
    }

    /// <summary>Each time the game screen opens, the room area and the UI layer show and every dialog is closed.</summary>
    protected override void OnActivated()
    {
        gameScreen.SetActive(true);
        uiScreen.SetActive(true);
        itemDialog.SetActive(false);
        hintDialog.SetActive(false);
        clearDialog.SetActive(false);
        reviewDialog.SetActive(false);
    }

    public void ShowHintDialog() => hintDialog.SetActive(true);

    public void HideHintDialog() => hintDialog.SetActive(false);

    public void ShowReviewDialog() => reviewDialog.SetActive(true);

    public void HideReviewDialog() => reviewDialog.SetActive(false);

    /// <summary>
    /// Opens the item close-up on <paramref name="itemType"/>. The dialog is hidden and shown again, so it
    /// redraws for the new item also when it was open already; the arrows and the hint button stop reacting.
    /// </summary>
    public void ShowItemDialog(ItemTypes itemType)
    {
        var dialog = itemDialog.GetComponent<ItemDialog>();
        if (dialog is not null)
        {
            dialog.ItemType = itemType;
        }
        itemDialog.SetActive(false);
        itemDialog.SetActive(true);
        RoomManager.Instance.DisableUIButton();
    }

    /// <summary>Closes the item close-up, clears every selection of the bar and lets the arrows and the hint button react again.</summary>
    public void HideItemDialog()
    {
        itemDialog.SetActive(false);
        ItemManager.Instance.ResetItemStatus();
        RoomManager.Instance.EnableUIButton();
    }

    /// <summary>Unlocks the game screen: the UI layer shows and the room area, the UI layer and the item bar take taps.</summary>
    public void ShowUI()
    {
        uiScreen.SetActive(true);
        gameCanvasGroup.Interactable = true;
        uiCanvasGroup.Interactable = true;
        itemCanvasGroup.Interactable = true;
    }

    /// <summary>Locks the game screen: the UI layer hides and nothing in the room area, the UI layer or the item bar takes taps.</summary>
    public void HideUI()
    {
        uiScreen.SetActive(false);
        gameCanvasGroup.Interactable = false;
        uiCanvasGroup.Interactable = false;
        itemCanvasGroup.Interactable = false;
    }

    /// <summary>
    /// A timed sequence (not started) that plays <paramref name="animeList"/> on <paramref name="image"/>: the
    /// screen locks, each frame plays its sound, shows its picture and waits its duration, and the screen
    /// unlocks after the last wait. The last picture stays. An empty or missing list ends at once and locks
    /// nothing. When the sequence is abandoned (its host hidden or destroyed part-way), it unlocks the screen
    /// as it ends, so the game screen never stays locked.
    /// </summary>
    public IEnumerator DoAnime(Image image, AnimeParameterList? animeList)
    {
        if (animeList is null || animeList.Count <= 0)
        {
            yield break;
        }
        Instance.HideUI();
        try
        {
            foreach (var frame in animeList)
            {
                if (frame is null)
                {
                    continue;
                }
                GameSounds.Play(frame.Sound);
                image.Picture = frame.AnimeSprite;
                yield return new WaitForSeconds(frame.Duration);
            }
        }
        finally
        {
            // Only the registered manager is unlocked; a lookup here must not make a bare one while the
            // scene is being unloaded.
            if (Exists())
            {
                Instance.ShowUI();
            }
        }
    }
}
