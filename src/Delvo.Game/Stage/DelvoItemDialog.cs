using System.Collections;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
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
/// <remarks>
/// Every combination works both ways: zoom the target and tap it with the tool selected, or zoom the tool
/// and tap it with the target selected; both give the same result and store the same. Two cues go with the
/// parts: a badge on an item that has another side to look at, and a glow over the part a tap would combine
/// on, given the item selected in the bar now.
/// </remarks>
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
    /// <summary>Over a tool (spring, scissors, spatula, pineapple, knife, hook): taps it onto the selected target.</summary>
    [Authored(Optional = true)] private Element? toolButton = null;
    /// <summary>Shown while the item has another side to turn to (the box, the rod).</summary>
    [Authored(Optional = true)] private Element? turnCue = null;
    /// <summary>Shown while the item has a part to look at closer (the can's lid).</summary>
    [Authored(Optional = true)] private Element? lookCue = null;
    /// <summary>A glow laid over the part that a tap would combine on with the selected item.</summary>
    [Authored(Optional = true)] private Image? useCue = null;

    /// <summary>
    /// One combination of the close-up: <paramref name="Tool"/> used on <paramref name="Target"/> (the item in the
    /// bar), whose side <paramref name="Shown"/> carries the part to tap; <paramref name="Apply"/> carries it out.
    /// </summary>
    private sealed record Combination(ItemTypes Tool, ItemTypes Target, ItemTypes Shown, Func<DelvoItemDialog, Element?> Part, Action<DelvoItemDialog> Apply);

    /// <summary>Every combination, each tool once.</summary>
    private static readonly Combination[] combinations =
    [
        new(Item.WindUpKey, Item.MusicBox, Item.MusicBoxUnderside, d => d.boxButton, d => d.OpenBoxWithSpring()),
        new(Item.Scissors, Item.Pouch, Item.Pouch, d => d.bagButton, d => d.CutBagWithScissors()),
        new(Item.Spatula, Item.Can, Item.CanLid, d => d.canButton, d => d.PriseCanWithSpatula()),
        new(Item.Pineapple, Item.Plate, Item.Plate, d => d.dishButton, d => d.PutPineappleOnPlate()),
        new(Item.Knife, Item.Nut, Item.Nut, d => d.seedButton, d => d.CutSeedWithKnife()),
        new(Item.FishHook, Item.FishingRod, Item.RodLineEnd, d => d.fishRodButton, d => d.TieHookOnRod()),
    ];

    /// <summary>The combination whose part the side shown now carries, with its tool selected; or null.</summary>
    private Combination? OnShownSide(ItemTypes selected)
    {
        // Asked every frame for the glow: a plain loop, so that nothing is allocated.
        foreach (var c in combinations)
        {
            if (c.Shown == ItemType && c.Tool == selected)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The combination of the tool shown now, with its target selected (any target, when
    /// <paramref name="selected"/> is null); or null.</summary>
    private Combination? OfShownTool(ItemTypes? selected)
    {
        foreach (var c in combinations)
        {
            if (c.Tool == ItemType && (selected is null || c.Target == selected))
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>The sides of the items that can be turned over.</summary>
    private static readonly HashSet<ItemTypes> turnable = [Item.MusicBox, Item.MusicBoxUnderside, Item.FishingRod, Item.RodLineEnd];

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
        toolButton?.SetActive(OfShownTool(null) is not null);
        turnCue?.SetActive(turnable.Contains(ItemType));
        lookCue?.SetActive(ItemType == Item.Can);
        ShowUseCue();
    }

    // The selection can change while the close-up stays open (a slot tapped), so the glow follows it each frame.
    protected override void OnFrame() => ShowUseCue();

    /// <summary>
    /// The part a tap would combine on now, with the item selected in the bar: the shown target's part with
    /// its tool selected, or the shown tool with its target selected; null when a tap would not combine.
    /// </summary>
    public Element? CombiningPart()
    {
        var selected = Selected;
        if (selected == ItemTypes.None)
        {
            return null;
        }
        return OnShownSide(selected)?.Part(this) ?? (OfShownTool(selected) is not null ? toolButton : null);
    }

    private void ShowUseCue()
    {
        if (useCue is null)
        {
            return;
        }
        var part = CombiningPart();
        var shown = part is not null && part.ActiveSelf;
        if (useCue.Element.ActiveSelf != shown)
        {
            useCue.Element.SetActive(shown);
        }
        if (!shown)
        {
            return;
        }
        useCue.Element.LocalPosition = part!.LocalPosition;
        useCue.Element.Size = part.Size;
        // A slow breath between four fifths and full strength.
        useCue.Alpha = 0.8f + 0.2f * MathF.Sin((float)(Runtime.Time * Math.PI * 2 / 1.4));
    }

    /// <summary>The box: the spring opens it from its underside; otherwise it turns over.</summary>
    public void ZoomBox() => CombineOrTurn(Item.MusicBox, Item.MusicBoxUnderside);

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
    public void OpenBag() => Combine(Item.Pouch);

    /// <summary>The can: a close view of its lid.</summary>
    public void ZoomCan() => Turn(Item.CanLid);

    /// <summary>The can's lid: the spatula prises it open.</summary>
    public void OpenCan() => Combine(Item.CanLid);

    /// <summary>The plate: the pineapple goes onto it.</summary>
    public void DishPine() => Combine(Item.Plate);

    /// <summary>
    /// The seed: the knife cuts out the hook. The knife leaves the bar only once it has done its other job
    /// too (the rope at the pier); until then it stays, still selected.
    /// </summary>
    public void CutSeed() => Combine(Item.Nut);

    /// <summary>The fishing rod: the hook goes on its line end; otherwise it turns over.</summary>
    public void TapFishRod() => CombineOrTurn(Item.FishingRod, Item.RodLineEnd);

    /// <summary>
    /// A tool in the close-up, tapped with its target selected in the bar: the same combination as the
    /// target tapped with the tool selected. The tool's slot, shown until now, is left unselected.
    /// </summary>
    public void TapTool()
    {
        if (OfShownTool(Selected) is not { } combination)
        {
            return;
        }
        combination.Apply(this);
        // Only the knife can stay in the bar (its other job is not done yet); it is no longer what is shown.
        Items.ResetItemStatus();
    }

    private void OpenBoxWithSpring()
    {
        Exchange("switch", Item.WindUpKey, Item.MusicBox, Item.OpenedMusicBox, Item.OpenedMusicBox);
        StartSequence(animeItem(boxAnimeList));
    }

    private void CutBagWithScissors()
    {
        Exchange("sickle", Item.Pouch, Item.Scissors, Item.RedLeaf, Item.RedLeaf);
        UpdateScreen();
    }

    private void PriseCanWithSpatula()
    {
        Exchange("switch", Item.Spatula, Item.Can, Item.Pineapple, Item.Pineapple);
        StartSequence(animeItem(canAnimeList));
    }

    private void PutPineappleOnPlate()
    {
        Exchange("item", Item.Plate, Item.Pineapple, Item.PineappleOnPlate, Item.PineappleOnPlate);
        UpdateScreen();
    }

    // The knife leaves the bar only once it has cut the rope at the pier as well.
    private void CutSeedWithKnife()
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

    // The bar gets the rod with the hook; the close-up shows the hook tied on the line's end.
    private void TieHookOnRod()
    {
        Exchange("sickle", Item.FishingRod, Item.FishHook, Item.RodWithHook, Item.HookOnLine);
        UpdateScreen();
    }

    private static ItemManager Items => ItemManager.Instance;

    private static ItemTypes Selected => Items.GetSelectedItem();

    // A tap on the part that `side` carries: its combination with the selected tool, when that side is shown.
    private bool Combine(ItemTypes side)
    {
        if (ItemType != side || OnShownSide(Selected) is not { } combination)
        {
            return false;
        }
        combination.Apply(this);
        return true;
    }

    // A two-sided target: the tool combines on its side that carries the part; otherwise a tap turns it over.
    private void CombineOrTurn(ItemTypes front, ItemTypes back)
    {
        if (!Combine(back) && (ItemType == front || ItemType == back))
        {
            Turn(ItemType == front ? back : front);
        }
    }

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
