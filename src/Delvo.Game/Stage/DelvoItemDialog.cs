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
        boxButton.SetActive(ItemType is ItemTypes.Item009 or ItemTypes.Item010);
        boxWithMoleButton.SetActive(ItemType == ItemTypes.Item011);
        bagButton.SetActive(ItemType == ItemTypes.Item016);
        canButton?.SetActive(ItemType == ItemTypes.Item037);
        canUpButton?.SetActive(ItemType == ItemTypes.Item024);
        dishButton?.SetActive(ItemType == ItemTypes.Item020);
        seedButton?.SetActive(ItemType == ItemTypes.Item032);
        fishRodButton?.SetActive(ItemType is ItemTypes.Item029 or ItemTypes.Item034);
    }

    /// <summary>The box: the spring opens it from its underside; otherwise it turns over.</summary>
    public void ZoomBox()
    {
        if (Selected == ItemTypes.Item006 && ItemType == ItemTypes.Item010)
        {
            Exchange("switch", ItemTypes.Item006, ItemTypes.Item009, ItemTypes.Item011, ItemTypes.Item011);
            StartSequence(animeItem(boxAnimeList));
        }
        else if (ItemType == ItemTypes.Item009)
        {
            Turn(ItemTypes.Item010);
        }
        else if (ItemType == ItemTypes.Item010)
        {
            Turn(ItemTypes.Item009);
        }
    }

    /// <summary>The opened box: the figurine and the blue leaf come out of it.</summary>
    public void GetBlueLeaf()
    {
        GameSounds.Play("item");
        Items.RemoveItem(ItemTypes.Item011);
        Items.AddItem(ItemTypes.Item012);
        Items.AddItem(ItemTypes.Item013);
        ItemType = ItemTypes.Item013;
        UpdateScreen();
    }

    /// <summary>The bag: the scissors cut it open.</summary>
    public void OpenBag()
    {
        if (Selected == ItemTypes.Item018 && ItemType == ItemTypes.Item016)
        {
            Exchange("sickle", ItemTypes.Item016, ItemTypes.Item018, ItemTypes.Item015, ItemTypes.Item015);
            UpdateScreen();
        }
    }

    /// <summary>The can: a close view of its lid.</summary>
    public void ZoomCan() => Turn(ItemTypes.Item037);

    /// <summary>The can's lid: the spatula prises it open.</summary>
    public void OpenCan()
    {
        if (Selected == ItemTypes.Item022 && ItemType == ItemTypes.Item037)
        {
            Exchange("switch", ItemTypes.Item022, ItemTypes.Item024, ItemTypes.Item025, ItemTypes.Item025);
            StartSequence(animeItem(canAnimeList));
        }
    }

    /// <summary>The plate: the pineapple goes onto it.</summary>
    public void DishPine()
    {
        if (Selected == ItemTypes.Item025 && ItemType == ItemTypes.Item020)
        {
            Exchange("item", ItemTypes.Item020, ItemTypes.Item025, ItemTypes.Item026, ItemTypes.Item026);
            UpdateScreen();
        }
    }

    /// <summary>
    /// The seed: the knife cuts out the hook. The knife leaves the bar only once it has done its other job
    /// too (the rope at the pier); until then it stays, still selected.
    /// </summary>
    public void CutSeed()
    {
        if (Selected == ItemTypes.Item021 && ItemType == ItemTypes.Item032)
        {
            GameSounds.Play("sickle");
            Items.RemoveItem(ItemTypes.Item032);
            Items.AddItem(ItemTypes.Item033);
            DataManager.Instance.SaveFlagStatus(LogicFlags.LogicFlag018, LogicStatus.Clear);
            ItemType = ItemTypes.Item033;
            if (DataManager.Instance.GetFlagStatus(LogicFlags.LogicFlag017) == LogicStatus.Clear
                && DataManager.Instance.GetFlagStatus(LogicFlags.LogicFlag018) == LogicStatus.Clear)
            {
                Items.RemoveItem(ItemTypes.Item021);
            }
            StartSequence(animeItem(seedAnimeList));
        }
    }

    /// <summary>The fishing rod: the hook goes on its line end; otherwise it turns over.</summary>
    public void TapFishRod()
    {
        if (Selected == ItemTypes.Item033 && ItemType == ItemTypes.Item034)
        {
            Exchange("sickle", ItemTypes.Item029, ItemTypes.Item033, ItemTypes.Item035, ItemTypes.Item038);
            UpdateScreen();
        }
        else if (ItemType == ItemTypes.Item029)
        {
            Turn(ItemTypes.Item034);
        }
        else if (ItemType == ItemTypes.Item034)
        {
            Turn(ItemTypes.Item029);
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
    /// the item it makes, and shows <paramref name="shown"/> in the close-up; the caller then redraws or plays.
    /// </summary>
    private void Exchange(string sound, ItemTypes first, ItemTypes second, ItemTypes given, ItemTypes shown)
    {
        GameSounds.Play(sound);
        Items.RemoveItem(first);
        Items.RemoveItem(second);
        Items.AddItem(given);
        ItemType = shown;
    }
}
