using System.Collections;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.Stage;

/// <summary>
/// The stage's item close-up: the large item picture with tappable parts on top. A part shows only while
/// the close-up shows its item; its tap turns the item over, takes something out of it, or uses the item
/// selected in the bar on it. A tap that does not apply (wrong tool, no tool, another item) does nothing.
/// The parts of the hall's and the lake's items are optional until the close-up has pictures for them.
/// </summary>
public sealed class DelvoItemDialog : ItemDialog
{
    [Authored] private Element boxButton = null!;
    /// <summary>Played on the close-up picture when the spring opens the box.</summary>
    [Authored] private AnimeParameterList boxAnimeList = new();
    [Authored] private Element boxWithMoleButton = null!;
    [Authored] private Element bagButton = null!;
    [Authored(Optional = true)] private Element? canButton = null;
    [Authored(Optional = true)] private Element? canUpButton = null;
    /// <summary>Played when the spatula opens the can.</summary>
    [Authored] private AnimeParameterList canAnimeList = new();
    [Authored(Optional = true)] private Element? seedButton = null;
    /// <summary>Played when the knife cuts the seed.</summary>
    [Authored] private AnimeParameterList seedAnimeList = new();
    [Authored(Optional = true)] private Element? dishButton = null;
    [Authored(Optional = true)] private Element? fishRodButton = null;

    /// <summary>The picture of <see cref="ItemDialog.ItemType"/>, and only the part that belongs to it.</summary>
    protected override void UpdateScreen()
    {
        base.UpdateScreen();
        boxButton.SetActive(ItemType is Item.MusicBox or Item.MusicBoxUnderside);
        boxWithMoleButton.SetActive(ItemType == Item.OpenedMusicBox);
        bagButton.SetActive(ItemType == Item.Pouch);
        canButton?.SetActive(ItemType == Item.CanLid);
        canUpButton?.SetActive(ItemType == Item.Can);
        dishButton?.SetActive(ItemType == Item.Plate);
        seedButton?.SetActive(ItemType == Item.Nut);
        fishRodButton?.SetActive(ItemType is Item.FishingRod or Item.RodLineEnd);
    }

    /// <summary>The box: the spring opens it from its underside; otherwise it turns over.</summary>
    public void ZoomBox()
    {
        if (Selected == Item.WindUpKey && ItemType == Item.MusicBoxUnderside)
        {
            Exchange("switch", Item.WindUpKey, Item.MusicBox, Item.OpenedMusicBox, Item.OpenedMusicBox);
            StartSequence(animeItem(boxAnimeList));
        }
        else if (ItemType == Item.MusicBox)
        {
            Turn(Item.MusicBoxUnderside);
        }
        else if (ItemType == Item.MusicBoxUnderside)
        {
            Turn(Item.MusicBox);
        }
    }

    /// <summary>The opened box: the figurine and the blue leaf come out of it.</summary>
    public void GetBlueLeaf()
    {
        GameSounds.Play("item");
        DataManager.Instance.Batch(() =>
        {
            Items.RemoveItem(Item.OpenedMusicBox);
            Items.AddItem(Item.Figurine);
            Items.AddItem(Item.BlueLeaf);
        });
        ItemType = Item.BlueLeaf;
        UpdateScreen();
    }

    /// <summary>The bag: the scissors cut it open.</summary>
    public void OpenBag()
    {
        if (Selected == Item.Scissors && ItemType == Item.Pouch)
        {
            Exchange("sickle", Item.Pouch, Item.Scissors, Item.RedLeaf, Item.RedLeaf);
            UpdateScreen();
        }
    }

    /// <summary>The can: a close view of its lid.</summary>
    public void ZoomCan() => Turn(Item.CanLid);

    /// <summary>The can's lid: the spatula prises it open.</summary>
    public void OpenCan()
    {
        if (Selected == Item.Spatula && ItemType == Item.CanLid)
        {
            Exchange("switch", Item.Spatula, Item.Can, Item.Pineapple, Item.Pineapple);
            StartSequence(animeItem(canAnimeList));
        }
    }

    /// <summary>The plate: the pineapple goes onto it.</summary>
    public void DishPine()
    {
        if (Selected == Item.Pineapple && ItemType == Item.Plate)
        {
            Exchange("item", Item.Plate, Item.Pineapple, Item.PineappleOnPlate, Item.PineappleOnPlate);
            UpdateScreen();
        }
    }

    /// <summary>
    /// The seed: the knife cuts out the hook. The knife leaves the bar only once it has done its other job
    /// too (the rope at the pier); until then it stays, still selected.
    /// </summary>
    public void CutSeed()
    {
        if (Selected == Item.Knife && ItemType == Item.Nut)
        {
            GameSounds.Play("sickle");
            DataManager.Instance.Batch(() =>
            {
                Items.RemoveItem(Item.Nut);
                Items.AddItem(Item.FishHook);
                DataManager.Instance.SaveFlagStatus(Flag.NutCut, LogicStatus.Clear);
                ItemType = Item.FishHook;
                if (DataManager.Instance.GetFlagStatus(Flag.RopeCut) == LogicStatus.Clear
                    && DataManager.Instance.GetFlagStatus(Flag.NutCut) == LogicStatus.Clear)
                {
                    Items.RemoveItem(Item.Knife);
                }
            });
            StartSequence(animeItem(seedAnimeList));
        }
    }

    /// <summary>The fishing rod: the hook goes on its line end; otherwise it turns over.</summary>
    public void TapFishRod()
    {
        if (Selected == Item.FishHook && ItemType == Item.RodLineEnd)
        {
            Exchange("sickle", Item.FishingRod, Item.FishHook, Item.RodWithHook, Item.HookOnLine);
            UpdateScreen();
        }
        else if (ItemType == Item.FishingRod)
        {
            Turn(Item.RodLineEnd);
        }
        else if (ItemType == Item.RodLineEnd)
        {
            Turn(Item.FishingRod);
        }
    }

    private static ItemManager Items => ItemManager.Instance;

    private static ItemTypes Selected => Items.GetSelectedItem();

    // Only the close-up changes: the bar, its zoomed slot and a selected tool stay as they are.
    private void Turn(ItemTypes shown)
    {
        GameSounds.Play("item");
        ItemType = shown;
        UpdateScreen();
    }

    // The frames play on the close-up picture with the game screen locked; the parts follow the new item after.
    private IEnumerator animeItem(AnimeParameterList list)
    {
        yield return GameManager.Instance.DoAnime(itemImage, list);
        UpdateScreen();
    }

    /// <summary>
    /// One combination: plays its sound, takes the two items it uses out of the bar (in this order), gives
    /// the item it makes, all in one write of the save file, and shows <paramref name="shown"/> in the
    /// close-up; the caller then redraws or plays.
    /// </summary>
    private void Exchange(string sound, ItemTypes first, ItemTypes second, ItemTypes given, ItemTypes shown)
    {
        GameSounds.Play(sound);
        DataManager.Instance.Batch(() =>
        {
            Items.RemoveItem(first);
            Items.RemoveItem(second);
            Items.AddItem(given);
        });
        ItemType = shown;
    }
}
