using System.Collections;
using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.Game;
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

    /// <summary>Each tool that can be zoomed, with the item it works on and the combination it makes.</summary>
    private static readonly Dictionary<ItemTypes, ItemTypes> toolTargets = new()
    {
        [ItemTypes.Item006] = ItemTypes.Item009,
        [ItemTypes.Item018] = ItemTypes.Item016,
        [ItemTypes.Item022] = ItemTypes.Item024,
        [ItemTypes.Item025] = ItemTypes.Item020,
        [ItemTypes.Item021] = ItemTypes.Item032,
        [ItemTypes.Item033] = ItemTypes.Item029,
    };

    /// <summary>The sides of the items that can be turned over.</summary>
    private static readonly HashSet<ItemTypes> turnable = [ItemTypes.Item009, ItemTypes.Item010, ItemTypes.Item029, ItemTypes.Item034];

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
        toolButton?.SetActive(toolTargets.ContainsKey(ItemType));
        turnCue?.SetActive(turnable.Contains(ItemType));
        lookCue?.SetActive(ItemType == ItemTypes.Item024);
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
        return (ItemType, selected) switch
        {
            (ItemTypes.Item010, ItemTypes.Item006) => boxButton,
            (ItemTypes.Item016, ItemTypes.Item018) => bagButton,
            (ItemTypes.Item037, ItemTypes.Item022) => canButton,
            (ItemTypes.Item020, ItemTypes.Item025) => dishButton,
            (ItemTypes.Item032, ItemTypes.Item021) => seedButton,
            (ItemTypes.Item034, ItemTypes.Item033) => fishRodButton,
            _ when toolTargets.TryGetValue(ItemType, out var target) && target == selected => toolButton,
            _ => null,
        };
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
        // A slow breath between two thirds and full strength.
        useCue.Alpha = 0.8f + 0.2f * MathF.Sin((float)(Runtime.Time * Math.PI * 2 / 1.4));
    }

    /// <summary>The box: the spring opens it from its underside; otherwise it turns over.</summary>
    public void ZoomBox()
    {
        if (Selected == ItemTypes.Item006 && ItemType == ItemTypes.Item010)
        {
            OpenBoxWithSpring();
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
            CutBagWithScissors();
        }
    }

    /// <summary>The can: a close view of its lid.</summary>
    public void ZoomCan() => Turn(ItemTypes.Item037);

    /// <summary>The can's lid: the spatula prises it open.</summary>
    public void OpenCan()
    {
        if (Selected == ItemTypes.Item022 && ItemType == ItemTypes.Item037)
        {
            PriseCanWithSpatula();
        }
    }

    /// <summary>The plate: the pineapple goes onto it.</summary>
    public void DishPine()
    {
        if (Selected == ItemTypes.Item025 && ItemType == ItemTypes.Item020)
        {
            PutPineappleOnPlate();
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
            CutSeedWithKnife();
        }
    }

    /// <summary>The fishing rod: the hook goes on its line end; otherwise it turns over.</summary>
    public void TapFishRod()
    {
        if (Selected == ItemTypes.Item033 && ItemType == ItemTypes.Item034)
        {
            TieHookOnRod();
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

    /// <summary>
    /// A tool in the close-up, tapped with its target selected in the bar: the same combination as the
    /// target tapped with the tool selected. The tool's slot, shown until now, is left unselected.
    /// </summary>
    public void TapTool()
    {
        if (!toolTargets.TryGetValue(ItemType, out var target) || Selected != target)
        {
            return;
        }
        switch (ItemType)
        {
            case ItemTypes.Item006: OpenBoxWithSpring(); break;
            case ItemTypes.Item018: CutBagWithScissors(); break;
            case ItemTypes.Item022: PriseCanWithSpatula(); break;
            case ItemTypes.Item025: PutPineappleOnPlate(); break;
            case ItemTypes.Item021: CutSeedWithKnife(); break;
            case ItemTypes.Item033: TieHookOnRod(); break;
        }
        // Only the knife can stay in the bar (its other job is not done yet); it is no longer what is shown.
        Items.ResetItemStatus();
    }

    private void OpenBoxWithSpring()
    {
        Exchange("switch", ItemTypes.Item006, ItemTypes.Item009, ItemTypes.Item011, ItemTypes.Item011);
        StartSequence(animeItem(boxAnimeList));
    }

    private void CutBagWithScissors()
    {
        Exchange("sickle", ItemTypes.Item016, ItemTypes.Item018, ItemTypes.Item015, ItemTypes.Item015);
        UpdateScreen();
    }

    private void PriseCanWithSpatula()
    {
        Exchange("switch", ItemTypes.Item022, ItemTypes.Item024, ItemTypes.Item025, ItemTypes.Item025);
        StartSequence(animeItem(canAnimeList));
    }

    private void PutPineappleOnPlate()
    {
        Exchange("item", ItemTypes.Item020, ItemTypes.Item025, ItemTypes.Item026, ItemTypes.Item026);
        UpdateScreen();
    }

    // The knife leaves the bar only once it has cut the rope at the pier as well.
    private void CutSeedWithKnife()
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

    // The bar gets the rod with the hook; the close-up shows the hook tied on the line's end.
    private void TieHookOnRod()
    {
        Exchange("sickle", ItemTypes.Item029, ItemTypes.Item033, ItemTypes.Item035, ItemTypes.Item038);
        UpdateScreen();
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
