using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;

namespace Delvo.Game.Rooms;

/// <summary>
/// A row of plates on which the player puts items from the bar. A plate tap gives back the item lying there
/// and puts down the selected item (one tap can do both); once every plate holds its own item the puzzle is
/// solved: the correct sound, the puzzle's flag clear, the plates hidden, and the solving sequence.
/// What lies on each plate is stored in that plate's flag as the item's value (0: empty), so an arrangement
/// survives leaving the view and restarting the game. A tap that fills the last empty plate with the wrong
/// arrangement plays the wrong-answer cue of each plate's item picture, where it has one. The first item (<see cref="ItemTypes.START"/>, value 0) cannot take part.
/// </summary>
public class SortRoomManager : BaseRoomManager
{
    /// <summary>The view's picture.</summary>
    [Authored] protected Picture? defaultSprite;
    /// <summary>The plates, in the order of <see cref="answers"/>.</summary>
    [Authored] protected List<SortParameter> sortParams = [];
    /// <summary>The puzzle's flag, clear once solved.</summary>
    [Authored] protected LogicFlags logicFlag;
    /// <summary>Entry i: the item that belongs on plate i; all different, none the first item (<see cref="ItemTypes.START"/>).</summary>
    [Authored] protected List<ItemTypes> answers = [];
    /// <summary>The solving sequence.</summary>
    [Authored] protected AnimeParameterList animeParam = new();
    [Authored, SoundName] private string correctSound = "correct";

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [.. sortParams.Select(plate => On(plate?.SortButton, OnSortClicked))];

    /// <summary>Hands the tap to the plate (or plates) whose tap area was tapped.</summary>
    protected virtual void OnSortClicked(EventButton eventButton)
    {
        foreach (var plate in sortParams.ToArray())
        {
            if (plate is not null && ReferenceEquals(plate.SortButton, eventButton))
            {
                OnPlateClicked(plate.SortLogicFlag, eventButton);
            }
        }
    }

    /// <summary>
    /// The plate tap: the item on the plate goes back to the bar (only when the bar has a free slot; with a
    /// full bar the tap changes nothing), then the selected item, if it is one of the answers, is put on the
    /// plate. Then the solved test: the solving tap plays the correct sound, not the plate's click sound.
    /// Any other tap that changed something plays the click sound and redraws; one that changed nothing is silent.
    /// </summary>
    protected virtual void OnPlateClicked(LogicFlags flag, EventButton eventButton) =>
        DataManager.Instance.Batch(() => PlateTap(flag, eventButton));

    // Every write of one plate tap (a swap makes five) reaches the save file in one.
    private void PlateTap(LogicFlags flag, EventButton eventButton)
    {
        var data = DataManager.Instance;
        var current = (int)data.GetFlagStatus(flag);
        var changed = false;
        if (current != 0)
        {
            if (!HasFreeSlot())
            {
                return;
            }
            ItemManager.Instance.AddItem((ItemTypes)current);
            data.SaveFlagStatus(flag, LogicStatus.None);
            changed = true;
        }
        var selected = ItemManager.Instance.GetSelectedItem();
        if ((int)selected != 0 && answers.Contains(selected))
        {
            data.SaveFlagStatus(flag, (LogicStatus)(int)selected);
            ItemManager.Instance.RemoveItem(selected);
            changed = true;
        }
        if (IsArranged())
        {
            GameSounds.Play(correctSound);
            data.SaveFlagStatus(logicFlag, LogicStatus.Clear);
            Correct();
            PlayAnimation(animeParam);
        }
        else if (changed)
        {
            GameSounds.Play(eventButton.ClickSound);
            UpdateScreen();
            if (IsFull())
            {
                ShowWrongArrangement();
            }
        }
    }

    // Every plate holds an item, and they are not the right ones where they lie: the items' pictures shake
    // and flush (each through a wrong-answer cue beside it), so the last panel set in is felt as an answer.
    private void ShowWrongArrangement()
    {
        foreach (var plate in sortParams)
        {
            plate?.ItemImage?.GetComponent<WrongAnswerCue>()?.Play();
        }
    }

    // No plate is empty (a missing plate counts as empty).
    private bool IsFull()
    {
        for (var i = 0; i < answers.Count; i++)
        {
            var plate = i < sortParams.Count ? sortParams[i] : null;
            if (plate is null || DataManager.Instance.GetFlagStatus(plate.SortLogicFlag) == LogicStatus.None)
            {
                return false;
            }
        }
        return answers.Count > 0;
    }

    /// <summary>Called when the puzzle has just been solved; does nothing here.</summary>
    protected virtual void Correct()
    {
    }

    /// <summary>The plates' tap areas and item pictures go while the solving sequence plays.</summary>
    protected override void OnAnimeStart() => DisableSort();

    /// <summary>The view's picture, every plate's item, and the plates' tap areas while not solved.</summary>
    protected override void UpdateScreen()
    {
        ViewPicture = defaultSprite;
        var solved = DataManager.Instance.IsClearFlag(logicFlag);
        foreach (var plate in sortParams)
        {
            if (plate is null)
            {
                continue;
            }
            ShowItem(DataManager.Instance.GetFlagStatus(plate.SortLogicFlag), plate.ItemImage, plate.ItemSprites);
            SetShown(plate.SortButton, !solved);
        }
    }

    /// <summary>
    /// Draws the item whose value is <paramref name="status"/> in <paramref name="image"/> with its picture
    /// for this plate; an empty plate (0) or a value that is not an answer shows nothing.
    /// </summary>
    protected virtual void ShowItem(LogicStatus status, Image image, List<Picture?> sprites)
    {
        var k = (int)status == 0 ? -1 : answers.IndexOf((ItemTypes)(int)status);
        SetShown(image, k != -1);
        if (k != -1 && image is not null)
        {
            image.Picture = sprites is not null && k < sprites.Count ? sprites[k] : null;
        }
    }

    /// <summary>Hides every plate's tap area and item picture, plate by plate.</summary>
    protected virtual void DisableSort()
    {
        foreach (var plate in sortParams)
        {
            if (plate is null)
            {
                continue;
            }
            SetShown(plate.SortButton, false);
            SetShown(plate.ItemImage, false);
        }
    }

    // Plate i holds answer i, for every answer. A missing plate holds nothing.
    private bool IsArranged()
    {
        for (var i = 0; i < answers.Count; i++)
        {
            var plate = i < sortParams.Count ? sortParams[i] : null;
            var onPlate = plate is null ? 0 : (int)DataManager.Instance.GetFlagStatus(plate.SortLogicFlag);
            if (onPlate != (int)answers[i])
            {
                return false;
            }
        }
        return true;
    }
}
