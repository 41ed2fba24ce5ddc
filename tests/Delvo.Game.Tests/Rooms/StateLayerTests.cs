/*
 * Checks that picture layers in a view switch on and off with the stored progress. Build makes one
 * pick-up view with four layers, each given a list of tests that must hold and a list of pictures
 * it may lie over. The tests change progress through the fixture's data, then enter the view or
 * run a frame and read whether the layer is enabled. xUnit creates a new instance for each test
 * case, so each starts with its own fixture and Dispose ends it.
 */
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Rooms;

/// <summary>
/// Layers of a view's picture that follow the progress: a pick-up view whose item is also drawn as a layer (only
/// over the view's own picture, not over its pick-up frame), and layers that follow a flag, a plate and two items.
/// </summary>
public sealed class StateLayerTests : IDisposable
{
    private const ItemTypes Coin = Item.Screwdriver;
    private const ItemTypes Cell = Item.GreenCell;
    private const LogicFlags Lit = Flag.DeskTopLockSolved;
    /// <summary>
    /// A flag that stores the number of the item on a plate. Inside this class the name means this
    /// constant and not the Plate record of the same namespace.
    /// </summary>
    private const LogicFlags Plate = Flag.PlaqueTopPlate;

    private readonly ViewFixture f;
    private GetRoomManager view = null!;
    private EventButton getButton = null!;
    private Image coinLayer = null!;
    private Image litLayer = null!;
    private Image leafLayer = null!;
    private Image bothLayer = null!;

    /// <summary>
    /// Build runs while the fixture is being constructed and fills the other fields. The field f is
    /// not assigned yet at that point, so Build must use its own parameter.
    /// </summary>
    public StateLayerTests() => f = new ViewFixture(Build);

    private void Build(ViewFixture fx, SceneBuilder b)
    {
        var e = fx.NewView(b, "Shelf");
        getButton = ViewFixture.Button(b, e, "Coin", 0, 0, "item");
        // The picture is the same before and after the pick-up, so the coin's layer alone shows
        // whether the coin is still there.
        view = e.AddComponent(new GetRoomManager()).With("getParam", new GetParameter
        {
            ItemType = Coin,
            BeforeSprite = ViewFixture.Art(b, "shelf"),
            AfterSprite = ViewFixture.Art(b, "shelf"),
            GetButton = getButton,
            AnimeParamList = ViewFixture.Frames(b, ("shelf_reach", "", 0.5f)),
        });
        // Tied to the shelf picture, so the layer goes off while a pick-up frame is shown,
        // whatever the item's status.
        coinLayer = Layer(b, e, "CoinLayer", [new ProgressTest { Item = Coin, ItemIs = ItemIs.NotGot }], [ViewFixture.Art(b, "shelf")]);
        // An empty list of pictures sets no limit on what the layer lies over. A test that names
        // just a flag asks for it to be clear.
        litLayer = Layer(b, e, "LitLayer", [new ProgressTest { Flag = Lit }], []);
        leafLayer = Layer(b, e, "LeafLayer", [new ProgressTest { Flag = Plate, Holds = Item.BlueLeaf }], []);
        // Two tests on one layer: the cell must be used and the flag must not be clear.
        bothLayer = Layer(b, e, "BothLayer", [new ProgressTest { Item = Cell, ItemIs = ItemIs.Used }, new ProgressTest { Flag = Lit, FlagIs = FlagIs.NotClear }], []);
    }

    private static Image Layer(SceneBuilder b, Element parent, string name, List<ProgressTest> when, List<Picture?> over)
    {
        var image = ViewFixture.Picture(b, parent, name, w: 750, h: 750);
        image.Picture = ViewFixture.Art(b, name);
        image.Element.AddComponent(new StateLayer()).With("when", when).With("over", over);
        return image;
    }

    [Fact]
    public void ALayerFollowsItsItemAndStaysOffWhileASequenceShowsItsOwnFrame()
    {
        f.Enter(view);
        Assert.True(coinLayer.Enabled);
        f.Tap(getButton);
        // The pick-up frame is not the picture the layer lies over; the coin is in the bar besides.
        Assert.Equal("art/shelf_reach.svg", ViewFixture.PictureOf(view));
        Assert.False(coinLayer.Enabled);
        // The 0.5 s frame is over and the shelf is back, so now it is the coin's status that keeps
        // the layer off.
        f.H.Wait(1);
        Assert.Equal("art/shelf.svg", ViewFixture.PictureOf(view));
        Assert.False(coinLayer.Enabled);
    }

    [Fact]
    public void ALayerFollowsAChangeMadeWhileItsViewIsShownByTheEndOfThatFrame()
    {
        f.Enter(view);
        Assert.False(litLayer.Enabled);
        // Progress changes with the view already open, so the layer has to notice it without a new
        // entry. The same is checked in the other direction below.
        f.Data.SaveFlagStatus(Lit, LogicStatus.Clear);
        f.H.Frames(1);
        Assert.True(litLayer.Enabled);
        f.Data.SaveFlagStatus(Lit, LogicStatus.None);
        f.H.Frames(1);
        Assert.False(litLayer.Enabled);
    }

    [Fact]
    public void ALayerIsRightTheMomentItsViewIsEnteredAndNoLongerListensOnceLeft()
    {
        f.Data.SaveFlagStatus(Lit, LogicStatus.Clear);
        f.Enter(view);
        Assert.True(litLayer.Enabled);
        // Leaves the view while the layer is on, so the change that follows happens behind a
        // hidden view.
        f.Scene.RoomManager.MoveRoom(f.Scene.Rooms[0]);
        f.Data.SaveFlagStatus(Lit, LogicStatus.None);
        f.H.Frames(1);
        Assert.True(litLayer.Enabled);   // hidden views are not drawn, and their layers wait to be entered
        // Entering brings the layer up to date at once, with no frame run in between.
        f.Enter(view);
        Assert.False(litLayer.Enabled);
    }

    /// <summary>
    /// The last row matters most: a flag that is merely clear also stores a number, and it must not
    /// pass for an item on the plate. The text is used as the failure message.
    /// </summary>
    public static TheoryData<string, int, bool> Plates => new()
    {
        { "empty plate", 0, false },
        { "the blue leaf on it", (int)Item.BlueLeaf, true },
        { "the red leaf on it", (int)Item.RedLeaf, false },
        { "a plain clear flag", (int)LogicStatus.Clear, false },
    };

    [Theory]
    [MemberData(nameof(Plates))]
    public void APlateLayerShowsOnlyTheItemItWasDrawnFor(string plate, int stored, bool drawn)
    {
        f.Data.SaveFlagStatus(Plate, (LogicStatus)stored);
        f.Enter(view);
        Assert.True(drawn == leafLayer.Enabled, plate);
    }

    /// <summary>
    /// The first row meets both tests, and the next ones each break one of them.
    /// </summary>
    public static TheoryData<ItemStatus, LogicStatus, bool> BothTests => new()
    {
        { ItemStatus.Used, LogicStatus.None, true },
        { ItemStatus.Used, LogicStatus.Clear, false },
        { ItemStatus.Belonging, LogicStatus.None, false },
        { ItemStatus.None, LogicStatus.None, false },
        { ItemStatus.Used, LogicStatus.OriginalStatus, true },   // only the exact clear value counts as clear
    };

    [Theory]
    [MemberData(nameof(BothTests))]
    public void EveryTestOfALayerMustHold(ItemStatus cell, LogicStatus lit, bool drawn)
    {
        f.Data.SaveItemStatus(Cell, cell);
        f.Data.SaveFlagStatus(Lit, lit);
        f.Enter(view);
        Assert.Equal(drawn, bothLayer.Enabled);
    }

    /// <summary>
    /// Belonging and used both count as got, in the bar means belonging alone, and not used covers
    /// both an item never picked up and one still held.
    /// </summary>
    public static TheoryData<ItemIs, ItemStatus, bool> ItemTests => new()
    {
        { ItemIs.Got, ItemStatus.None, false },
        { ItemIs.Got, ItemStatus.Belonging, true },
        { ItemIs.Got, ItemStatus.Used, true },
        { ItemIs.NotGot, ItemStatus.None, true },
        { ItemIs.NotGot, ItemStatus.Used, false },
        { ItemIs.InBar, ItemStatus.Belonging, true },
        { ItemIs.InBar, ItemStatus.Used, false },
        { ItemIs.Used, ItemStatus.Used, true },
        { ItemIs.Used, ItemStatus.Belonging, false },
        { ItemIs.NotUsed, ItemStatus.None, true },
        { ItemIs.NotUsed, ItemStatus.Belonging, true },
        { ItemIs.NotUsed, ItemStatus.Used, false },
    };

    [Theory]
    [MemberData(nameof(ItemTests))]
    public void AnItemTestReadsTheItemsStatus(ItemIs asked, ItemStatus status, bool holds)
    {
        // No view is entered here, because HoldsIn works on the stored progress alone.
        f.Data.SaveItemStatus(Cell, status);
        Assert.Equal(holds, new ProgressTest { Item = Cell, ItemIs = asked }.HoldsIn(f.Data));
        // A test that names neither a flag nor an item holds, so it never keeps a layer off.
        Assert.True(new ProgressTest().HoldsIn(f.Data));
    }

    public void Dispose() => f.Dispose();
}
