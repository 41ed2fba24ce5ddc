/*
 * Builds the main scene with a fully wired item close-up, enters the game screen, and gives tests
 * short calls for acting as a player and reading the outcome. MainScene calls back into the
 * constructor's lambdas during the build, which fills Dialog, Parts and the cues. Items go into
 * the bar with Hold before Zoom or Pick, since both find a slot by the item in it. Results are
 * read from two sides: the live screen, and the lists the game has stored. Disposing the fixture
 * disposes the harness.
 */
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.Game.Tests.Rooms;

namespace Delvo.Game.Tests.Stage;

/// <summary>
/// The main scene with the stage's close-up: every part sits over the close-up picture (only one shows at
/// a time), and each sequence has two frames with pictures named after it.
/// </summary>
public sealed class CloseUpScene : IDisposable
{
    /// <summary>
    /// This order is also the order of ShownParts. With bedroomPartsOnly just the first three
    /// exist, which is why the lookup there tolerates missing names.
    /// </summary>
    public static readonly string[] PartNames = ["Box", "BoxWithMole", "Bag", "Can", "CanUp", "Seed", "Dish", "FishRod", "Tool"];

    /// <param name="bedroomPartsOnly">Leaves out the parts of the later areas' items, as a scene may until it has their pictures.</param>
    public CloseUpScene(bool emptyFrames = false, bool bedroomPartsOnly = false)
    {
        // Extra wires the dialog that MakeItemDialog assigns, so the scene has to call
        // MakeItemDialog first.
        Scene = new MainScene
        {
            MakeItemDialog = () => Dialog = new DelvoItemDialog(),
            Extra = (main, b) =>
            {
                // Makes a tappable part: an Image to receive the tap, the dialog operation bound
                // to it, and an entry in Parts so that tests can find it by name.
                Element Part(string name, Action operation)
                {
                    var e = ViewFixture.Box(b, main.ItemDialog, name, 0, 50, 200, 200);
                    e.AddComponent(new Image());
                    e.BindTap(Dialog, operation);
                    Parts[name] = e;
                    return e;
                }
                // A frame is a picture, a sound and a length in seconds. Box_1 plays "open" for
                // 0.5 s and box_2 follows for 0.5 s, so the sequence takes 1.0 s. Only the box
                // sequence obeys emptyFrames.
                Dialog.With("boxButton", Part("Box", Dialog.ZoomBox))
                    .With("boxAnimeList", emptyFrames ? ViewFixture.Frames(b) : ViewFixture.Frames(b, ("box_1", "open", 0.5f), ("box_2", "", 0.5f)))
                    .With("boxWithMoleButton", Part("BoxWithMole", Dialog.GetBlueLeaf))
                    .With("bagButton", Part("Bag", Dialog.OpenBag));
                // Returning here also skips the cues, so UseCue, TurnCue and LookCue stay null in
                // a bedroomPartsOnly scene.
                if (bedroomPartsOnly)
                {
                    return;
                }
                Dialog.With("canButton", Part("Can", Dialog.OpenCan))
                    .With("canUpButton", Part("CanUp", Dialog.ZoomCan))
                    .With("canAnimeList", ViewFixture.Frames(b, ("can_1", "open", 0.5f), ("can_2", "", 0.5f)))
                    .With("seedButton", Part("Seed", Dialog.CutSeed))
                    .With("seedAnimeList", ViewFixture.Frames(b, ("seed_1", "open", 0.5f), ("seed_2", "", 0.5f)))
                    .With("dishButton", Part("Dish", Dialog.DishPine))
                    .With("fishRodButton", Part("FishRod", Dialog.TapFishRod))
                    .With("toolButton", Part("Tool", Dialog.TapTool));
                // The glow lies over the part it marks, so it must let taps through to that part.
                UseCue = ViewFixture.Box(b, main.ItemDialog, "UseCue").AddComponent(new Image { BlocksTaps = false });
                TurnCue = ViewFixture.Box(b, main.ItemDialog, "TurnCue", 200, -200, 60, 60);
                LookCue = ViewFixture.Box(b, main.ItemDialog, "LookCue", 200, -200, 60, 60);
                Dialog.With("useCue", UseCue).With("turnCue", TurnCue).With("lookCue", LookCue);
            },
        };
        H = new GameHarness(Scene.Build);
        H.Tap(Scene.Continue);
    }

    public MainScene Scene { get; }

    public GameHarness H { get; }

    public DelvoItemDialog Dialog { get; private set; } = null!;

    public Dictionary<string, Element> Parts { get; } = [];

    public Image UseCue { get; private set; } = null!;

    public Element TurnCue { get; private set; } = null!;

    public Element LookCue { get; private set; } = null!;

    public ItemManager Items => ItemManager.Instance;

    public DataManager Data => DataManager.Instance;

    /// <summary>The parts shown now, by name.</summary>
    public string[] ShownParts => [.. PartNames.Where(n => Parts.TryGetValue(n, out var e) && e.ActiveInHierarchy)];

    public string? CloseUpPicture => Scene.ItemDialogPicture.Picture?.Name;

    public ItemTypes[] Bar => [.. Scene.Slots.Select(s => s.GetItemType())];

    /// <summary>
    /// Single throws when the item is absent or held twice, so a wrong set-up stops the test here.
    /// None is no valid argument while several slots are empty.
    /// </summary>
    public ItemButton SlotOf(ItemTypes item) => Scene.Slots.Single(s => s.GetItemType() == item);

    /// <summary>Puts <paramref name="items"/> into the bar, in this order.</summary>
    public void Hold(params ItemTypes[] items)
    {
        foreach (var item in items)
        {
            Items.AddItem(item);
        }
    }

    /// <summary>Opens the close-up on <paramref name="item"/> by two taps on its slot.</summary>
    public void Zoom(ItemTypes item)
    {
        // The first tap selects the slot and the second, on the selected slot, opens the close-up.
        H.Tap(SlotOf(item));
        H.Tap(SlotOf(item));
        Assert.True(Scene.ItemDialog.ActiveInHierarchy);
        Assert.Equal(item, Dialog.ItemType);
    }

    /// <summary>Selects the tool by one tap on its slot while the close-up stays open.</summary>
    public void Pick(ItemTypes tool)
    {
        H.Tap(SlotOf(tool));
        Assert.Equal(tool, Items.GetSelectedItem());
    }

    /// <summary>
    /// Throws for a part that was not built, such as "Can" with bedroomPartsOnly.
    /// </summary>
    public void TapPart(string name) => H.Tap(Parts[name]);

    /// <summary>
    /// Returns the sounds played since the previous call and moves the mark past them: with 5
    /// played and 3 already seen it returns 2. Tests also call it just to discard the sounds of
    /// their set-up.
    /// </summary>
    public IReadOnlyList<string> TakeSounds()
    {
        var played = H.PlayedSounds.Skip(seen).ToList();
        seen += played.Count;
        return played;
    }

    private int seen;

    /// <summary>
    /// The stored list is indexed by the item's enum number. Reading the store rather than
    /// ItemManager proves that the change was saved.
    /// </summary>
    public ItemStatus StoredStatus(ItemTypes item) => (ItemStatus)H.StoredList("item_status")[(int)item];

    public ItemTypes[] StoredBar => [.. H.StoredList("item_belonging").Select(v => (ItemTypes)v)];

    public void Dispose() => H.Dispose();
}
