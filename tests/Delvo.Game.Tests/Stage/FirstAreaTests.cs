/*
 * Builds the first area's views in a test scene and checks what each view's manager draws and
 * stores. FirstAreaScene holds the options a test may change, and its Build method fills the
 * remaining fields with views, buttons and areas, so options must be set before Start is called. A
 * test then stores progress through the fixture, enters a view, taps buttons and waits out
 * sequences. It compares picture paths, shown controls, sounds, lock log entries and stored
 * progress. Starting progress has to be stored before Enter, since entering is when a view is
 * drawn from it.
 */
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.Game.Tests.Rooms;

namespace Delvo.Game.Tests.Stage;

/// <summary>The first area's views, each with its buttons and areas, and a hall to move to. Pictures are named after their state.</summary>
public sealed class FirstAreaScene
{
    /// <summary>
    /// Two frames of 0.5 seconds make a sequence of 1.0, so a wait of 0.7 lands in the second frame
    /// and 1.05 passes the end. A test can put in an empty array to get an opening with nothing to
    /// play.
    /// </summary>
    public (string Picture, string Sound, float Duration)[] OpeningFrames = [("opening_1", "open", 0.5f), ("opening_2", "", 0.5f)];
    /// <summary>
    /// When true, Build still makes the six boxes but does not hand them to the desk's manager, so
    /// a test can see that the manager leaves them alone.
    /// </summary>
    public bool DeskAreasUnset;
    public bool ChestTopLightUnset;

    /// <summary>
    /// A plain view that serves as the destination of both the door and the lower drawer. Like the
    /// other view fields, it is null until the fixture has run Build.
    /// </summary>
    public Room Hall = null!;

    public Delvo_01_01_Manager Bedroom = null!;

    public Delvo_01_01_01_Manager Pillow = null!;
    public EventButton PillowOpen = null!;
    public EventButton Knob = null!;
    public Element PillowUI = null!;

    public Delvo_01_02_01_02_Manager Plate = null!;
    public EventButton Screws = null!;

    public Delvo_01_02_01_Manager Desk = null!;
    /// <summary>
    /// Three pairs, each in the order before, after: driver area and first drawer, second lock and
    /// second drawer, third lock and third drawer. Tests read the shown states in this order, so it
    /// must match the names assigned in Build.
    /// </summary>
    public Element[] DeskAreas = [];

    /// <summary>The door as seen from the hall rather than from the bedroom: the same door, the same behaviour.</summary>
    public bool DoorFromHall;
    public DoorRoomManager Door = null!;
    public EventButton DoorOpen = null!;

    public Delvo_01_04_Manager Chest = null!;

    public Delvo_01_04_01_Manager Drawer = null!;
    public EventButton DrawerKnob = null!;
    public EventButton DrawerOpen = null!;

    public Delvo_01_04_02_Manager ChestTop = null!;
    public Element KeyArea = null!;
    public Element MiddleDrawerArea = null!;

    public Delvo_01_04_02_01_01_Manager Flap = null!;
    public EventButton FlapOpen = null!;
    public EventButton FlapCell = null!;

    public Delvo_01_04_02_02_01_Manager MiddleDrawer = null!;
    public EventButton Cell = null!;
    public Element LogicArea = null!;
    public Element BoxArea = null!;

    public ViewFixture Start() => new(Build);

    /// <summary>
    /// Within a view the buttons and boxes come first, because the manager's settings refer to
    /// them. With takes each setting's name as a string, so the compiler does not notice when a
    /// manager's setting is renamed.
    /// </summary>
    private void Build(ViewFixture f, SceneBuilder b)
    {
        // These two bind the builder so the calls below stay short. This Art returns a Picture to
        // put on a view, while the test class's Art returns the path string that PictureOf is
        // compared with.
        Picture Art(string name) => ViewFixture.Art(b, name);
        AnimeParameterList Frames(params (string, string, float)[] frames) => ViewFixture.Frames(b, frames);

        Hall = f.NewView(b, "Hall").GetComponent<Room>()!;

        var e = f.NewView(b, "Bedroom");
        Bedroom = e.AddComponent(new Delvo_01_01_Manager())
            .With("defaultSprite", Art("bedroom")).With("animeOpeningParam", Frames(OpeningFrames));

        e = f.NewView(b, "Pillow");
        Knob = ViewFixture.Button(b, e, "Knob", 0, 0, "item");
        PillowOpen = ViewFixture.Button(b, e, "Lift", 0, 200, "click");
        PillowUI = ViewFixture.Box(b, e, "Under", 200, -200);
        // The parameter's two pictures are for the lifted pillow, with and without the knob. The
        // closed picture is separate because it does not depend on the item.
        Pillow = e.AddComponent(new Delvo_01_01_01_Manager())
            .With("getParam", new GetParameter { ItemType = Item.DrawerKnob, BeforeSprite = Art("pillow_up"), AfterSprite = Art("pillow_up_taken"), GetButton = Knob, AnimeParamList = Frames(("knob_taken", "", 0.4f)) })
            .With("beforeInputUI", PillowUI)
            .With("closeSprite", Art("pillow"))
            .With("openButton", PillowOpen);

        e = f.NewView(b, "Plate");
        Screws = ViewFixture.Button(b, e, "Screws", 0, 0, "click");
        Plate = e.AddComponent(new Delvo_01_02_01_02_Manager())
            .With("useParam", new UseParameter { ItemType = Item.Screwdriver, BeforeSprite = Art("plate_on"), AfterSprite = Art("plate_off"), UseButton = Screws });

        e = f.NewView(b, "Desk");
        // Spaced 120 apart from -300, the six boxes lie at -300, -180, -60, 60, 180 and 300. The
        // index is also the position in DeskAreas that the assignments below rely on.
        DeskAreas = [.. new[] { "Driver", "Drawer1", "Logic2", "Drawer2", "Logic3", "Drawer3" }.Select((n, i) => ViewFixture.Box(b, e, n, -300 + 120 * i, 0))];
        Desk = e.AddComponent(new Delvo_01_02_01_Manager()).With("beforeSprite", Art("desk")).With("afterSprite", Art("desk_plate_off"));
        if (!DeskAreasUnset)
        {
            Desk.With("zoomDriverArea", DeskAreas[0]).With("zoomDrawer1Area", DeskAreas[1]).With("zoomLogic2Area", DeskAreas[2])
                .With("zoomDrawer2Area", DeskAreas[3]).With("zoomLogic3Area", DeskAreas[4]).With("zoomDrawer3Area", DeskAreas[5]);
        }

        e = f.NewView(b, "Door");
        DoorOpen = ViewFixture.Button(b, e, "Handle", 0, 0, "click");
        // The type argument is spelled out so that both branches of the choice convert to the
        // shared base class, and the same settings then apply to either manager.
        Door = e.AddComponent<DoorRoomManager>(DoorFromHall ? new Delvo_02_01_Manager() : new Delvo_01_03_Manager())
            .With("defaultImage", Art("door")).With("openButton", DoorOpen)
            .With("openAnimeList", Frames(("door_opening", "open", 0.5f))).With("destinationRoom", Hall);

        e = f.NewView(b, "Chest");
        Chest = e.AddComponent(new Delvo_01_04_Manager())
            .With("beforeSprite", Art("chest")).With("nobOnSprite", Art("chest_knob")).With("childOnSprite", Art("chest_figurine")).With("lightOnSprite", Art("chest_lit"));

        e = f.NewView(b, "Drawer");
        DrawerKnob = ViewFixture.Button(b, e, "Hole", 0, 0, "item");
        // The pull handle is a child of this box, which is passed as afterInputUI, so the handle
        // becomes reachable with the box once the knob has been used.
        var inside = ViewFixture.Box(b, e, "After", 0, 0, 300, 300);
        DrawerOpen = ViewFixture.Button(b, inside, "Pull", 0, 0, "click");
        Drawer = e.AddComponent(new Delvo_01_04_01_Manager())
            .With("useParam", new UseParameter { ItemType = Item.DrawerKnob, BeforeSprite = Art("drawer"), AfterSprite = Art("drawer_knob"), UseButton = DrawerKnob, AnimeParamList = Frames(("drawer_opening", "open", 0.5f)) })
            .With("afterInputUI", inside).With("destinationRoom", Hall).With("openButton", DrawerOpen);

        e = f.NewView(b, "ChestTop");
        KeyArea = ViewFixture.Box(b, e, "Keyhole", -200, 0);
        MiddleDrawerArea = ViewFixture.Box(b, e, "MiddleDrawer", 200, 0);
        ChestTop = e.AddComponent(new Delvo_01_04_02_Manager())
            .With("useParam", new UseParameter { ItemType = Item.Figurine, BeforeSprite = Art("chest_top"), AfterSprite = Art("chest_top_figurine") })
            .With("lightOnSprite", ChestTopLightUnset ? null : Art("chest_top_lit")).With("childOnSprite", Art("chest_top_child"))
            .With("zoomKeyArea", KeyArea).With("zoomMiddleDrawerArea", MiddleDrawerArea);

        e = f.NewView(b, "Flap");
        FlapOpen = ViewFixture.Button(b, e, "Lid", 0, 200, "open");
        FlapCell = ViewFixture.Button(b, e, "Holder", 0, -100, "click");
        Flap = e.AddComponent(new Delvo_01_04_02_01_01_Manager())
            .With("closeSprite", Art("flap")).With("openSprite", Art("flap_open")).With("cell1Sprite", Art("flap_one")).With("cell2Sprite", Art("flap_two"))
            .With("animeList", Frames(("flap_lighting", "item", 0.5f))).With("openButton", FlapOpen).With("useCellButton", FlapCell);

        e = f.NewView(b, "MiddleDrawer");
        Cell = ViewFixture.Button(b, e, "Cell", 0, 200, "item");
        LogicArea = ViewFixture.Box(b, e, "Lock", -200, -200);
        BoxArea = ViewFixture.Box(b, e, "Box", 200, -200);
        MiddleDrawer = e.AddComponent(new Delvo_01_04_02_02_01_Manager())
            .With("getParam", new GetParameter { ItemType = Item.BlueCell, BeforeSprite = Art("middle"), AfterSprite = Art("middle_taken"), GetButton = Cell })
            .With("zoomLogicArea", LogicArea).With("zoomBoxArea", BoxArea);
    }
}

public class FirstAreaTests
{
    private static string Art(string name) => $"art/{name}.svg";

    private static bool Shown(Component c) => ViewFixture.Shown(c);

    private static bool Shown(Element e) => ViewFixture.Shown(e);

    /// <summary>
    /// Stores each item as used straight away, without giving it or tapping anything, so a test can
    /// start from a later stage. With no items the loop does nothing and progress stays as at the
    /// start.
    /// </summary>
    private static void Used(ViewFixture f, params ItemTypes[] items)
    {
        foreach (var item in items)
        {
            f.Data.SaveItemStatus(item, ItemStatus.Used);
        }
    }

    // --- the opening

    [Fact]
    public void TheOpeningPlaysOnceToItsEndAndNeverAgain()
    {
        // The flag is stored at the end of the sequence and not at its start, which is why it
        // still reads 0 after Enter. The later entries check that this holds on coming back and
        // also after a restart.
        var s = new FirstAreaScene();
        using var f = s.Start();

        f.Enter(s.Bedroom);
        Assert.Equal(Art("opening_1"), ViewFixture.PictureOf(s.Bedroom));
        Assert.Equal(0, f.StoredFlag(Flag.OpeningSeen));
        f.H.Wait(1.05);

        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.OpeningSeen));
        Assert.Equal(Art("bedroom"), ViewFixture.PictureOf(s.Bedroom));
        Assert.Equal(["lock", "unlock"], f.Log);

        f.Enter(s.Door);
        f.Enter(s.Bedroom);
        Assert.Equal(Art("bedroom"), ViewFixture.PictureOf(s.Bedroom));
        f.Restart();
        f.Enter(s.Bedroom);
        Assert.Equal(Art("bedroom"), ViewFixture.PictureOf(s.Bedroom));
        Assert.Empty(f.Log);
    }

    /// <summary>
    /// Leaves during the second frame, 0.7 seconds into a sequence of 1.0. Because the flag is
    /// stored at the end, the cut opening counts as unseen and starts again from its first frame,
    /// not from where it stopped.
    /// </summary>
    [Fact]
    public void AnOpeningCutShortByLeavingPlaysAgainNextTime()
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        f.Enter(s.Bedroom);
        f.H.Wait(0.7);
        Assert.Equal(Art("opening_2"), ViewFixture.PictureOf(s.Bedroom));

        f.Enter(s.Door);
        // Longer than the 0.3 seconds that were left, so a sequence still running in the
        // background would have stored the flag by now.
        f.H.Wait(1.0);

        Assert.Equal(0, f.StoredFlag(Flag.OpeningSeen));
        Assert.Equal(["lock", "unlock"], f.Log);   // the screen is not left locked
        f.Enter(s.Bedroom);
        Assert.Equal(Art("opening_1"), ViewFixture.PictureOf(s.Bedroom));
        f.H.Wait(1.05);
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.OpeningSeen));
        Assert.Equal(Art("bedroom"), ViewFixture.PictureOf(s.Bedroom));
    }

    /// <summary>
    /// With no frames there is nothing to wait for: the flag is stored and the room drawn within
    /// Enter itself, and the screen is not locked for it.
    /// </summary>
    [Fact]
    public void AnEmptyOpeningEndsAtTheFirstActivation()
    {
        var s = new FirstAreaScene { OpeningFrames = [] };
        using var f = s.Start();

        f.Enter(s.Bedroom);

        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.OpeningSeen));
        Assert.Equal(Art("bedroom"), ViewFixture.PictureOf(s.Bedroom));
        Assert.Empty(f.Log);
    }

    // --- the pillow

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePillowIsClosedOnEveryEntryWhateverProgressSays(bool got)
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        if (got)
        {
            f.Give(Item.DrawerKnob);
        }

        f.Enter(s.Pillow);

        Assert.Equal((Art("pillow"), false, true), (ViewFixture.PictureOf(s.Pillow), Shown(s.Knob), Shown(s.PillowOpen)));
    }

    /// <summary>
    /// The taken knob is stored, but the lifted state is not kept between visits. The pillow is
    /// therefore down on return, and lifting it then goes straight to the picture without the knob.
    /// </summary>
    [Fact]
    public void LiftingThePillowShowsTheKnobAndTakingItKeepsTheViewOpenForThisVisit()
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        f.Enter(s.Pillow);
        Assert.True(Shown(s.PillowUI));   // left as it is while closed
        // Reading the sounds also empties the list, so this drops those from entering and the next
        // check sees the tap's alone.
        f.TakeSounds();

        f.Tap(s.PillowOpen);
        Assert.Equal(["click"], f.TakeSounds());
        Assert.Equal((Art("pillow_up"), true, false, true), (ViewFixture.PictureOf(s.Pillow), Shown(s.Knob), Shown(s.PillowOpen), Shown(s.PillowUI)));

        f.Tap(s.Knob);
        Assert.Equal(["item"], f.TakeSounds());
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.DrawerKnob));
        f.H.Wait(0.5);
        Assert.Equal((Art("pillow_up_taken"), false, false, false), (ViewFixture.PictureOf(s.Pillow), Shown(s.Knob), Shown(s.PillowOpen), Shown(s.PillowUI)));

        f.Enter(s.Door);
        f.Enter(s.Pillow);
        Assert.Equal((Art("pillow"), false, true), (ViewFixture.PictureOf(s.Pillow), Shown(s.Knob), Shown(s.PillowOpen)));
        f.Tap(s.PillowOpen);
        Assert.Equal((Art("pillow_up_taken"), false, false, false), (ViewFixture.PictureOf(s.Pillow), Shown(s.Knob), Shown(s.PillowOpen), Shown(s.PillowUI)));
    }

    // --- the desk and its plate

    [Fact]
    public void TheScrewdriverTakesThePlateOff()
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        f.Give(Item.Screwdriver, select: true);
        f.Enter(s.Plate);

        f.Tap(s.Screws);

        Assert.Equal(ItemStatus.Used, f.StoredStatus(Item.Screwdriver));
        Assert.Equal((Art("plate_off"), false), (ViewFixture.PictureOf(s.Plate), Shown(s.Screws)));
    }

    /// <summary>
    /// The rows are the eight combinations of three independent facts. For true, false, true the
    /// desk shows desk_plate_off and the areas read false, true, true, false, false, true: the
    /// plate and bottom pairs have swapped and the top pair has not.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void TheDeskSwapsEachPairOfAreasByItsOwnProgress(bool plateOff, bool topOpen, bool bottomOpen)
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        if (plateOff)
        {
            Used(f, Item.Screwdriver);
        }
        if (topOpen)
        {
            f.Data.SaveFlagStatus(Flag.DeskTopLockSolved, LogicStatus.Clear);
        }
        if (bottomOpen)
        {
            f.Data.SaveFlagStatus(Flag.DeskBottomLockSolved, LogicStatus.Clear);
        }

        f.Enter(s.Desk);

        Assert.Equal(Art(plateOff ? "desk_plate_off" : "desk"), ViewFixture.PictureOf(s.Desk));
        Assert.Equal([!plateOff, plateOff, !topOpen, topOpen, !bottomOpen, bottomOpen], s.DeskAreas.Select(Shown));
    }

    /// <summary>
    /// The boxes start out shown, and a manager without references to them has nothing to hide, so
    /// both of each pair stay shown. The picture must still follow the screwdriver.
    /// </summary>
    [Fact]
    public void UnsetDeskAreasAreSkipped()
    {
        var s = new FirstAreaScene { DeskAreasUnset = true };
        using var f = s.Start();
        Used(f, Item.Screwdriver);

        f.Enter(s.Desk);

        Assert.Equal(Art("desk_plate_off"), ViewFixture.PictureOf(s.Desk));
        Assert.All(s.DeskAreas, a => Assert.True(Shown(a)));
    }

    // --- the door

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLockedDoorShowsNoHandle(bool fromHall)
    {
        var s = new FirstAreaScene { DoorFromHall = fromHall };
        using var f = s.Start();

        f.Enter(s.Door);

        Assert.Equal((Art("door"), false), (ViewFixture.PictureOf(s.Door), Shown(s.DoorOpen)));
    }

    /// <summary>
    /// The handle is built with a click sound, but the door plays the sequence's open alone.
    /// Tapping stores nothing, because the unlocking was stored earlier. The move to the hall comes
    /// after the 0.5-second frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheUnlockedDoorOpensWithItsOwnSoundsOnlyAndLeadsThrough(bool fromHall)
    {
        var s = new FirstAreaScene { DoorFromHall = fromHall };
        using var f = s.Start();
        f.Data.SaveFlagStatus(Flag.BedroomDoorUnlocked, LogicStatus.Clear);
        f.Enter(s.Door);
        Assert.True(Shown(s.DoorOpen));
        f.TakeSounds();

        Assert.False(f.H.WritesStore(() => f.Tap(s.DoorOpen)));
        Assert.Equal(["open"], f.TakeSounds());
        Assert.Equal(Art("door_opening"), ViewFixture.PictureOf(s.Door));
        Assert.False(Shown(s.DoorOpen));   // the knob's glow is not left over the opening door
        f.H.Wait(0.55);

        Assert.True(Shown(s.Hall));
        Assert.False(f.InView(s.Door));

        f.Enter(s.Door);   // back again: the view is drawn as usual
        Assert.Equal((Art("door"), true), (ViewFixture.PictureOf(s.Door), Shown(s.DoorOpen)));
    }

    // --- the chest from afar

    [Theory]
    [InlineData(new ItemTypes[0], "chest")]
    [InlineData(new[] { Item.DrawerKnob }, "chest_knob")]
    [InlineData(new[] { Item.Figurine }, "chest_figurine")]
    [InlineData(new[] { Item.DrawerKnob, Item.Figurine }, "chest_figurine")]
    [InlineData(new[] { Item.DrawerKnob, Item.Figurine, Item.GreenCell }, "chest_figurine")]
    [InlineData(new[] { Item.DrawerKnob, Item.Figurine, Item.BlueCell }, "chest_figurine")]
    [InlineData(new[] { Item.DrawerKnob, Item.GreenCell }, "chest_knob")]
    [InlineData(new[] { Item.GreenCell, Item.BlueCell }, "chest_lit")]
    [InlineData(new[] { Item.DrawerKnob, Item.Figurine, Item.GreenCell, Item.BlueCell }, "chest_lit")]
    public void TheChestShowsTheLatestStageReached(ItemTypes[] used, string picture)
    {
        // The rows fix an order of precedence: both cells used gives the lit chest, otherwise the
        // figurine decides, then the knob, then the plain picture. One cell counts for nothing, so
        // knob, figurine and green cell still give chest_figurine, while the two cells alone give
        // chest_lit.
        var s = new FirstAreaScene();
        using var f = s.Start();
        Used(f, used);

        f.Enter(s.Chest);

        Assert.Equal(Art(picture), ViewFixture.PictureOf(s.Chest));
    }

    // --- the lower drawer

    [Fact]
    public void TheKnobOpensTheLowerDrawerAndItsHandleOpensItAgain()
    {
        // The first time, the knob is used up and the opening sequence leads to the hall. Later
        // the handle inside the after box plays the same sequence without touching the store.
        var s = new FirstAreaScene();
        using var f = s.Start();
        f.Give(Item.DrawerKnob, select: true);
        f.Enter(s.Drawer);
        Assert.False(Shown(s.DrawerOpen));

        f.Tap(s.DrawerKnob);
        f.H.Wait(0.55);
        Assert.True(Shown(s.Hall));
        Assert.Equal(ItemStatus.Used, f.StoredStatus(Item.DrawerKnob));

        f.Enter(s.Drawer);
        Assert.Equal((Art("drawer_knob"), false, true), (ViewFixture.PictureOf(s.Drawer), Shown(s.DrawerKnob), Shown(s.DrawerOpen)));
        f.TakeSounds();
        Assert.False(f.H.WritesStore(() => f.Tap(s.DrawerOpen)));
        // Here the handle's click is heard before the sequence's sound, unlike at the door.
        Assert.Equal(["click", "open"], f.TakeSounds());
        Assert.Equal(Art("drawer_opening"), ViewFixture.PictureOf(s.Drawer));
        f.H.Wait(0.55);
        Assert.True(Shown(s.Hall));
        Assert.False(f.InView(s.Drawer));
    }

    // --- the chest's top

    [Theory]
    [InlineData(new ItemTypes[0], "chest_top", true)]
    [InlineData(new[] { Item.Figurine }, "chest_top_child", true)]
    [InlineData(new[] { Item.Figurine, Item.BrassKey }, "chest_top_child", false)]
    [InlineData(new[] { Item.Figurine, Item.GreenCell }, "chest_top_child", true)]
    [InlineData(new[] { Item.GreenCell, Item.BlueCell }, "chest_top_lit", true)]
    [InlineData(new[] { Item.Figurine, Item.BrassKey, Item.GreenCell, Item.BlueCell }, "chest_top_lit", false)]
    [InlineData(new[] { Item.BrassKey, Item.GreenCell }, "chest_top", false)]
    public void TheChestTopFollowsTheFigurineTheCellsAndTheKey(ItemTypes[] used, string picture, bool keyArea)
    {
        // The picture depends on both cells first and the figurine second, and the brass key alone
        // picks which area is shown. Brass key and green cell give the plain chest_top with the
        // middle drawer reachable, as one cell is not enough for the lit picture.
        var s = new FirstAreaScene();
        using var f = s.Start();
        Used(f, used);

        f.Enter(s.ChestTop);

        Assert.Equal((Art(picture), keyArea, !keyArea), (ViewFixture.PictureOf(s.ChestTop), Shown(s.KeyArea), Shown(s.MiddleDrawerArea)));
    }

    /// <summary>
    /// All three items used means the lit row and the figurine row both hold. Choosing the lit row
    /// and finding no picture must not fall through to chest_top_child.
    /// </summary>
    [Fact]
    public void AnUnsetPictureKeepsTheTemplatesOwn()
    {
        var s = new FirstAreaScene { ChestTopLightUnset = true };
        using var f = s.Start();
        Used(f, Item.Figurine, Item.GreenCell, Item.BlueCell);

        f.Enter(s.ChestTop);

        // The lit row holds but has no picture: the template's after picture stays, not the figurine row's.
        Assert.Equal(Art("chest_top_figurine"), ViewFixture.PictureOf(s.ChestTop));
    }

    // --- the battery flap

    [Fact]
    public void TheFlapTakesOnlyCellsAndIgnoresOtherItems()
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        f.Give(Item.DrawerKnob);
        f.Enter(s.Flap);
        Assert.Equal((Art("flap"), true, false), (ViewFixture.PictureOf(s.Flap), Shown(s.FlapOpen), Shown(s.FlapCell)));
        f.TakeSounds();

        f.Tap(s.FlapOpen);
        Assert.Equal(["open"], f.TakeSounds());
        Assert.Equal((Art("flap_open"), false, true), (ViewFixture.PictureOf(s.Flap), Shown(s.FlapOpen), Shown(s.FlapCell)));

        Assert.False(f.H.WritesStore(() => f.Tap(s.FlapCell)));   // nothing selected
        f.Select(Item.DrawerKnob);
        f.TakeSounds();
        Assert.False(f.H.WritesStore(() => f.Tap(s.FlapCell)));   // not a cell
        Assert.Empty(f.TakeSounds());
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.DrawerKnob));
        Assert.Equal((Art("flap_open"), true), (ViewFixture.PictureOf(s.Flap), Shown(s.FlapCell)));
    }

    /// <summary>
    /// The first cell changes the picture at once, with a click and no lock. The second runs the
    /// lighting sequence, so its item sound follows the click and the screen is locked until the
    /// 0.5-second frame ends. Swapping the cells must not change this.
    /// </summary>
    [Theory]
    [InlineData(Item.GreenCell, Item.BlueCell)]
    [InlineData(Item.BlueCell, Item.GreenCell)]
    public void TheCellsGoInInEitherOrderAndTheSecondLightsTheModel(ItemTypes first, ItemTypes second)
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        f.Give(Item.GreenCell);
        f.Give(Item.BlueCell);
        f.Enter(s.Flap);
        f.Tap(s.FlapOpen);
        f.Select(first);
        f.TakeSounds();

        f.Tap(s.FlapCell);

        Assert.Equal(["click"], f.TakeSounds());
        Assert.Equal(ItemStatus.Used, f.StoredStatus(first));
        Assert.Equal((Art("flap_one"), true), (ViewFixture.PictureOf(s.Flap), Shown(s.FlapCell)));
        Assert.Empty(f.Log);

        f.Select(second);
        f.TakeSounds();
        f.Tap(s.FlapCell);

        Assert.Equal(["click", "item"], f.TakeSounds());
        Assert.Equal(ItemStatus.Used, f.StoredStatus(second));
        Assert.Equal(Art("flap_lighting"), ViewFixture.PictureOf(s.Flap));
        f.H.Wait(0.55);
        Assert.Equal(["lock", "unlock"], f.Log);
        Assert.Equal((Art("flap_two"), false, false), (ViewFixture.PictureOf(s.Flap), Shown(s.FlapCell), Shown(s.FlapOpen)));
        // Six empty slots show that both cells also left the stored bar, beyond the change of
        // their item status.
        Assert.Equal([ItemTypes.None, ItemTypes.None, ItemTypes.None, ItemTypes.None, ItemTypes.None, ItemTypes.None], f.StoredBar);
    }

    /// <summary>
    /// The cell stays in, since its use is stored, but the lid is open for one visit at a time.
    /// Opening it with one cell used shows flap_one directly, and coming back shows the closed flap
    /// again.
    /// </summary>
    [Fact]
    public void TheFlapIsClosedAgainOnTheNextVisit()
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        Used(f, Item.GreenCell);
        f.Enter(s.Flap);
        f.Tap(s.FlapOpen);
        Assert.Equal(Art("flap_one"), ViewFixture.PictureOf(s.Flap));

        f.Enter(s.Door);
        f.Enter(s.Flap);

        Assert.Equal((Art("flap"), true, false), (ViewFixture.PictureOf(s.Flap), Shown(s.FlapOpen), Shown(s.FlapCell)));
    }

    // --- the middle drawer

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheMiddleDrawerShowsTheLockUntilSolvedThenTheBox(bool got, bool solved)
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        if (got)
        {
            f.Give(Item.BlueCell);
        }
        if (solved)
        {
            f.Data.SaveFlagStatus(Flag.SymbolBoxSolved, LogicStatus.Clear);
        }

        f.Enter(s.MiddleDrawer);

        Assert.Equal((Art(got ? "middle_taken" : "middle"), !got, !solved, solved),
            (ViewFixture.PictureOf(s.MiddleDrawer), Shown(s.Cell), Shown(s.LogicArea), Shown(s.BoxArea)));
    }

    /// <summary>
    /// Taking the cell redraws the view while the lock is unsolved. The redraw has to leave the
    /// lock area in place and must not uncover the box, which waits for its own flag.
    /// </summary>
    [Fact]
    public void TakingTheCellKeepsTheAreasByTheLock()
    {
        var s = new FirstAreaScene();
        using var f = s.Start();
        f.Enter(s.MiddleDrawer);

        f.Tap(s.Cell);

        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.BlueCell));
        Assert.Equal((Art("middle_taken"), false, true, false), (ViewFixture.PictureOf(s.MiddleDrawer), Shown(s.Cell), Shown(s.LogicArea), Shown(s.BoxArea)));
    }
}
