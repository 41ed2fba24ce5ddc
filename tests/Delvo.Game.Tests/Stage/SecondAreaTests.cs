/*
 * Builds the views of the hall, the playroom and the lake and checks their managers through a
 * fixture. SecondAreaScene makes the views when Start is called, so PostUsedFlag and BookHeldOpen
 * must be set before that. A test then stores whatever progress it needs, enters a view, taps its
 * buttons and compares what is drawn, heard and stored. Waits are chosen against the sequences'
 * frame lengths, so changing a duration in Build means checking the waits in the tests as well.
 * Results such as a used item's status are stored at the tap, before the sequence has run.
 */
using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.Game.Tests.Rooms;

namespace Delvo.Game.Tests.Stage;

/// <summary>
/// The hall's, the playroom's and the lake's views, each with its buttons and areas, and two plain views to
/// move to. Pictures are named after their state; every sequence plays pictures named after it.
/// </summary>
public sealed class SecondAreaScene
{
    /// <summary>
    /// The six notes in order are 1, 4, 1, 2, 2, 4. Note 3 does not occur, so the tests can press
    /// it as a certain mistake. The number of circles and of input slots in Build follows from this
    /// array's length.
    /// </summary>
    public static readonly OrderButtonTypes[] Notes =
        [OrderButtonTypes.OrderButton1, OrderButtonTypes.OrderButton4, OrderButtonTypes.OrderButton1, OrderButtonTypes.OrderButton2, OrderButtonTypes.OrderButton2, OrderButtonTypes.OrderButton4];
    public static readonly Color Red = new(0.86f, 0.2f, 0.18f);
    public static readonly Color Green = new(0.26f, 0.66f, 0.3f);

    /// <summary>The flag the pier post's use stores; <see cref="LogicFlags.None"/> keeps its use button shown after the use.</summary>
    public LogicFlags PostUsedFlag = Flag.RopeCut;

    /// <summary>Gives Grandma's view the tap that lowers her book, so the book stays open until it is tapped.</summary>
    public bool BookHeldOpen;

    public EventButton? BookClose;

    public Room Hall = null!;
    public Room Study = null!;

    public Delvo_02_02_01_01_01_Manager Cloche = null!;
    public EventButton ClocheUp = null!;
    public EventButton NavyKey = null!;
    public Element ClocheUI = null!;

    public Delvo_02_02_01_02_Manager Drawers = null!;
    /// <summary>Top lock, top drawer, bottom lock, bottom drawer.</summary>
    public Element[] DrawerAreas = [];

    public Delvo_02_02_02_01_Manager NavyDoor = null!;
    public EventButton Keyhole = null!;
    public EventButton NavyDoorOpen = null!;

    public Delvo_02_03_01_01_Manager FrontLock = null!;
    public OrderLogicButton[] NoteButtons = [];
    public Image[] Circles = [];
    public EventButton Bell = null!;
    public Element LockInputs = null!;

    public Delvo_02_03_01_Manager Grandma = null!;
    public EventButton GrandmaTalk = null!;
    public EventButton GrandmaLap = null!;
    public Element Balloon = null!;
    public Element DoorLockArea = null!;

    public Delvo_02_04_02_04_Manager RightLocker = null!;
    public EventButton Can = null!;
    public Element BoxArea = null!;

    public Delvo_02_04_02_Manager Lockers = null!;
    /// <summary>Left lock, left locker, right bolt, right locker.</summary>
    public Element[] LockerAreas = [];

    public Delvo_04_02_01_Manager Pedestal = null!;
    public EventButton Stand = null!;
    public EventButton ToyButton = null!;
    public EventButton PinkKey = null!;

    public Delvo_05_01_02_Manager Post = null!;
    public EventButton Rope = null!;

    public Delvo_05_01_Manager Pier = null!;

    public ViewFixture Start() => new(Build);

    /// <summary>
    /// Each view gets its buttons and boxes before its manager, because the settings passed to the
    /// manager refer to them. With names a setting by string, so the compiler does not notice when
    /// a manager's setting is renamed.
    /// </summary>
    private void Build(ViewFixture f, SceneBuilder b)
    {
        Picture Art(string name) => ViewFixture.Art(b, name);
        AnimeParameterList Frames(params (string, string, float)[] frames) => ViewFixture.Frames(b, frames);

        Hall = f.NewView(b, "Hall").GetComponent<Room>()!;
        Study = f.NewView(b, "Study").GetComponent<Room>()!;

        var e = f.NewView(b, "Cloche");
        NavyKey = ViewFixture.Button(b, e, "Key", 0, 0, "item");
        ClocheUp = ViewFixture.Button(b, e, "Glass", 0, 200, "click");
        ClocheUI = ViewFixture.Box(b, e, "Saucer", 200, -200);
        Cloche = e.AddComponent(new Delvo_02_02_01_01_01_Manager())
            .With("getParam", new GetParameter { ItemType = Item.NavyKey, BeforeSprite = Art("cloche_up"), AfterSprite = Art("cloche_up_taken"), GetButton = NavyKey, AnimeParamList = Frames(("key_taken", "", 0.4f)) })
            .With("beforeInputUI", ClocheUI)
            .With("closeSprite", Art("cloche"))
            .With("upButton", ClocheUp);

        e = f.NewView(b, "Drawers");
        // The picture is put on the view itself, because this manager is given none. The test can
        // then check that swapping the areas leaves it alone.
        e.GetComponent<Image>()!.Picture = Art("drawers");
        DrawerAreas = [.. new[] { "TopLock", "TopDrawer", "BottomLock", "BottomDrawer" }.Select((n, i) => ViewFixture.Box(b, e, n, -300 + 150 * i, 0))];
        Drawers = e.AddComponent(new Delvo_02_02_01_02_Manager())
            .With("tLogicArea", DrawerAreas[0]).With("tArea", DrawerAreas[1]).With("bLogicArea", DrawerAreas[2]).With("bArea", DrawerAreas[3]);

        e = f.NewView(b, "NavyDoor");
        Keyhole = ViewFixture.Button(b, e, "Keyhole", 0, 0, "click");
        var doorway = ViewFixture.Box(b, e, "Doorway", 0, 200, 300, 200);
        NavyDoorOpen = ViewFixture.Button(b, doorway, "Door", 0, 0, "click");
        NavyDoor = e.AddComponent(new Delvo_02_02_02_01_Manager())
            .With("useParam", new UseParameter { ItemType = Item.NavyKey, BeforeSprite = Art("navy_door"), AfterSprite = Art("navy_door_open"), UseButton = Keyhole, AnimeParamList = Frames(("navy_opening", "open", 0.5f)) })
            .With("afterInputUI", doorway).With("openButton", NavyDoorOpen).With("destinationRoom", Study);

        e = f.NewView(b, "FrontLock");
        LockInputs = ViewFixture.Box(b, e, "Inputs", 0, 0, 750, 750);
        // The four note buttons are put together by hand because the lock needs an
        // OrderLogicButton on each. The cast gives button n the enum value n, so the numeric
        // values of OrderButton1 to OrderButton4 must stay 1 to 4. The buttons lie at -180, -60,
        // 60 and 180 across.
        NoteButtons = [.. Enumerable.Range(1, 4).Select(n =>
        {
            var button = ViewFixture.Box(b, LockInputs, $"Note{n}", -300 + 120 * n, 0, 100, 100);
            button.AddComponent(new Image());
            var order = button.AddComponent(new OrderLogicButton()).With("buttonType", (OrderButtonTypes)n);
            button.BindTap(order, order.OnClicked);
            return order;
        })];
        Circles = [.. Enumerable.Range(0, Notes.Length).Select(i => ViewFixture.Picture(b, LockInputs, $"Circle{i}", -300 + 120 * i, 200, 40, 40))];
        Bell = ViewFixture.Button(b, LockInputs, "Bell", 0, -250);
        // The inputs start as six empty entries, one for each answer. The two frames last 1.0
        // second together, and the destination is set although the tests expect no move to it.
        FrontLock = e.AddComponent(new Delvo_02_03_01_01_Manager())
            .With("logicFlag", Flag.FrontDoorSolved)
            .With("defaultImage", Art("front_lock"))
            .With("circleImages", Circles.ToList())
            .With("redCircleColor", Red).With("greenCircleColor", Green)
            .With("orderButtons", NoteButtons.ToList())
            .With("orderAnswerButton", Bell)
            .With("answers", Notes.ToList())
            .With("inputs", Enumerable.Repeat(OrderButtonTypes.None, Notes.Length).ToList())
            .With("correctAnimeParam", Frames(("front_door_opening", "open", 0.5f), ("daylight", "", 0.5f)))
            .With("inputUI", LockInputs)
            .With("destinationRoom", Hall)
            .With("clearDialog", f.Scene.ClearDialog);

        e = f.NewView(b, "Grandma");
        GrandmaTalk = ViewFixture.Button(b, e, "Face", -200, 200, "click");
        GrandmaLap = ViewFixture.Button(b, e, "Lap", 0, -100, "click");
        Balloon = ViewFixture.Box(b, e, "Balloon", 200, 250);
        DoorLockArea = ViewFixture.Box(b, e, "DoorLock", 250, -250);
        Grandma = e.AddComponent(new Delvo_02_03_01_Manager())
            .With("useParam", new UseParameter { ItemType = Item.Fish, BeforeSprite = Art("grandma"), AfterSprite = Art("grandma_fed"), UseButton = GrandmaLap, UsedFlag = Flag.GrandmaHasFish, AnimeParamList = Frames(("grandma_eating", "item", 0.5f)) })
            .With("afterInputUI", DoorLockArea)
            .With("talkButton", GrandmaTalk).With("talkFlag", Flag.TalkedToGrandma).With("balloon", Balloon)
            .With("animeBookList", Frames(("book_open", "switch", 0.5f), ("book_page", "", 0.5f)));
        // The close button covers 750 by 600 and exists in this variant alone. Without it the book
        // closes by itself when its two frames have played, and with it the last page stays until
        // the button is tapped.
        if (BookHeldOpen)
        {
            BookClose = ViewFixture.Button(b, e, "BookClose", 0, 0, "click", 750, 600);
            Grandma.With("bookCloseButton", BookClose).With("animeBookCloseList", Frames(("book_lowered", "", 0.5f)));
        }

        e = f.NewView(b, "RightLocker");
        Can = ViewFixture.Button(b, e, "Can", -150, 0, "item");
        BoxArea = ViewFixture.Box(b, e, "Box", 150, 0);
        RightLocker = e.AddComponent(new Delvo_02_04_02_04_Manager())
            .With("getParam", new GetParameter { ItemType = Item.Can, BeforeSprite = Art("locker_can"), AfterSprite = Art("locker_box"), GetButton = Can, AnimeParamList = Frames(("can_taken", "", 0.4f)) })
            .With("afterInputUI", BoxArea);

        e = f.NewView(b, "Lockers");
        LockerAreas = [.. new[] { "LeftLock", "LeftLocker", "RightBolt", "RightLocker" }.Select((n, i) => ViewFixture.Box(b, e, n, -300 + 150 * i, 0))];
        Lockers = e.AddComponent(new Delvo_02_04_02_Manager())
            .With("useParam", new UseParameter { ItemType = Item.Wrench, BeforeSprite = Art("lockers"), AfterSprite = Art("lockers_unbolted") })
            .With("leftLogicArea", LockerAreas[0]).With("leftArea", LockerAreas[1]).With("rightLogicArea", LockerAreas[2]).With("rightArea", LockerAreas[3]);

        e = f.NewView(b, "Pedestal");
        Stand = ViewFixture.Button(b, e, "Stand", 0, -200, "click");
        ToyButton = ViewFixture.Button(b, e, "ToyButton", -200, 100, "click");
        PinkKey = ViewFixture.Button(b, e, "PinkKey", 200, 100, "item");
        // Two parameters share one view. Once the toy stands on the pedestal, the key's parameter
        // supplies the picture, so the toy's after picture is named pedestal_unused and no test
        // expects it.
        Pedestal = e.AddComponent(new Delvo_04_02_01_Manager())
            .With("useDollParam", new UseParameter { ItemType = Item.MoleToy, BeforeSprite = Art("pedestal"), AfterSprite = Art("pedestal_unused"), UseButton = Stand, UsedFlag = Flag.MoleToyOnPedestal, AnimeParamList = Frames(("toy_set", "item", 0.5f)) })
            .With("animeButton", ToyButton)
            .With("animeParamList", Frames(("moles_1", "switch", 0.5f), ("moles_2", "", 0.5f)))
            .With("getKeyParam", new GetParameter { ItemType = Item.PinkKey, BeforeSprite = Art("toy_key"), AfterSprite = Art("toy"), GetButton = PinkKey, AnimeParamList = Frames(("key_taken", "", 0.4f)) });

        e = f.NewView(b, "Post");
        Rope = ViewFixture.Button(b, e, "Rope", 0, 0, "click");
        // RemoveItem is false, so the use itself does not take the knife; that depends on the rope
        // and the nut both being cut. A successful use also gives the fishing rod and stores
        // PostUsedFlag.
        Post = e.AddComponent(new Delvo_05_01_02_Manager())
            .With("useParam", new UseParameter { ItemType = Item.Knife, BeforeSprite = Art("post_rod"), AfterSprite = Art("post_cut"), UseButton = Rope, RemoveItem = false, UsedFlag = PostUsedFlag, ItemGotAfterUsed = Item.FishingRod, AnimeParamList = Frames(("rope_cut", "sickle", 0.5f)) });

        e = f.NewView(b, "Pier");
        Pier = e.AddComponent(new Delvo_05_01_Manager()).With("beforeSprite", Art("pier_rod")).With("afterSprite", Art("pier"));
    }
}

public class SecondAreaTests
{
    private static string Art(string name) => $"art/{name}.svg";

    private static string? PictureOf(Component view) => ViewFixture.PictureOf(view);

    private static bool Shown(Component c) => ViewFixture.Shown(c);

    private static bool Shown(Element e) => ViewFixture.Shown(e);

    /// <summary>
    /// Stores each flag as solved without playing the puzzle behind it, so a test can start from a
    /// later stage. It has to run before Enter for the view to be drawn from it.
    /// </summary>
    private static void Clear(ViewFixture f, params LogicFlags[] flags)
    {
        foreach (var flag in flags)
        {
            f.Data.SaveFlagStatus(flag, LogicStatus.Clear);
        }
    }

    // --- the glass cloche

    [Theory]
    [InlineData(false, false, "cloche", false, true, true)]
    [InlineData(false, true, "cloche", false, true, true)]
    [InlineData(true, false, "cloche_up", true, false, true)]
    [InlineData(true, true, "cloche_up_taken", false, false, false)]
    public void TheClocheShowsTheKeyOnlyOnceLifted(bool lift, bool got, string picture, bool getButton, bool upButton, bool beforeUI)
    {
        // Until the lift, the key's status makes no difference: the first two rows expect the same
        // view. After it, a got key gives cloche_up_taken, hides the key's button and also hides
        // the saucer area. That area is still shown in the first rows because the closed cloche is
        // drawn without touching it.
        var s = new SecondAreaScene();
        using var f = s.Start();
        if (got)
        {
            f.Give(Item.NavyKey);
        }
        f.Enter(s.Cloche);

        if (lift)
        {
            f.Tap(s.ClocheUp);
        }

        Assert.Equal((Art(picture), getButton, upButton, beforeUI), (PictureOf(s.Cloche), Shown(s.NavyKey), Shown(s.ClocheUp), Shown(s.ClocheUI)));
    }

    /// <summary>
    /// Lifting lasts for one visit, while taking the key is stored. The loop leaves by two
    /// different views, so the second round also shows that lifting in the first round was
    /// forgotten.
    /// </summary>
    [Fact]
    public void TheClocheIsDownAgainOnEveryVisitEvenAfterTheKeyWasTaken()
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Enter(s.Cloche);
        f.TakeSounds();

        f.Tap(s.ClocheUp);
        Assert.Equal(["click"], f.TakeSounds());
        f.Tap(s.NavyKey);
        Assert.Equal(["item"], f.TakeSounds());
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.NavyKey));
        f.H.Wait(0.5);
        Assert.Equal((Art("cloche_up_taken"), false, false, false), (PictureOf(s.Cloche), Shown(s.NavyKey), Shown(s.ClocheUp), Shown(s.ClocheUI)));

        foreach (var away in new Component[] { s.Hall, s.Study })
        {
            f.Enter(away);
            f.Enter(s.Cloche);
            // Down again; the saucer area is left as the last visit drew it.
            Assert.Equal((Art("cloche"), false, true, false), (PictureOf(s.Cloche), Shown(s.NavyKey), Shown(s.ClocheUp), Shown(s.ClocheUI)));
            f.Tap(s.ClocheUp);
            Assert.Equal((Art("cloche_up_taken"), false, false), (PictureOf(s.Cloche), Shown(s.NavyKey), Shown(s.ClocheUp)));
        }
    }

    // --- the cupboard drawers

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheCupboardDrawersSwapEachPairOfAreasByItsOwnLockAndLeaveThePicture(bool topOpen, bool bottomOpen)
    {
        // Each lock moves its own pair. With the top solved and the bottom not, the areas read
        // false, true, true, false. The picture is the same in the four cases because the manager
        // has no part in it.
        var s = new SecondAreaScene();
        using var f = s.Start();
        if (topOpen)
        {
            Clear(f, Flag.CupboardTopLockSolved);
        }
        if (bottomOpen)
        {
            Clear(f, Flag.CupboardBottomLockSolved);
        }

        f.Enter(s.Drawers);

        Assert.Equal([!topOpen, topOpen, !bottomOpen, bottomOpen], s.DrawerAreas.Select(Shown));
        Assert.Equal(Art("drawers"), PictureOf(s.Drawers));
    }

    // --- the navy door

    [Fact]
    public void TheNavyKeyOpensTheDoorAndTheGameMovesThroughAtTheEndOfTheSequence()
    {
        // The key is held but the knob is selected, so the first tap shows that holding the right
        // item is not enough. After the key is selected, the tap plays the button's click and the
        // frame's sound, and the move to the study follows when the 0.5-second frame ends.
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Give(Item.NavyKey);
        f.Give(Item.DrawerKnob, select: true);
        f.Enter(s.NavyDoor);
        Assert.Equal((Art("navy_door"), true, false), (PictureOf(s.NavyDoor), Shown(s.Keyhole), Shown(s.NavyDoorOpen)));
        f.TakeSounds();

        Assert.False(f.H.WritesStore(() => f.Tap(s.Keyhole)));   // not the key: nothing at all
        Assert.Empty(f.TakeSounds());
        Assert.True(f.InView(s.NavyDoor));

        f.Select(Item.NavyKey);
        f.TakeSounds();
        f.Tap(s.Keyhole);

        Assert.Equal(["click", "open"], f.TakeSounds());
        Assert.Equal(ItemStatus.Used, f.StoredStatus(Item.NavyKey));
        Assert.Equal(Art("navy_opening"), PictureOf(s.NavyDoor));
        Assert.True(f.Scene.Locked);
        f.H.Wait(0.55);

        Assert.True(Shown(s.Study));
        Assert.False(f.InView(s.NavyDoor));
        Assert.Equal(Art("navy_opening"), PictureOf(s.NavyDoor));   // left without a redraw
    }

    /// <summary>
    /// Sets the key's status directly, so the bar holds no key and the door must open by the stored
    /// use. The same frames and sounds play as at the first opening, but nothing is written.
    /// </summary>
    [Fact]
    public void TheOpenNavyDoorLeadsThroughAgainWithoutAnyItem()
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Data.SaveItemStatus(Item.NavyKey, ItemStatus.Used);
        f.Enter(s.NavyDoor);
        Assert.Equal((Art("navy_door_open"), false, true), (PictureOf(s.NavyDoor), Shown(s.Keyhole), Shown(s.NavyDoorOpen)));
        f.TakeSounds();

        Assert.False(f.H.WritesStore(() => f.Tap(s.NavyDoorOpen)));

        Assert.Equal(["click", "open"], f.TakeSounds());
        Assert.Equal(Art("navy_opening"), PictureOf(s.NavyDoor));
        f.H.Wait(0.55);
        Assert.True(Shown(s.Study));
        Assert.False(f.InView(s.NavyDoor));
    }

    // --- the front-door lock

    private static void Play(ViewFixture f, SecondAreaScene s, params OrderButtonTypes[] notes)
    {
        // Notes count from 1 and the array from 0, so OrderButton4 taps index 3. The value None
        // has no button and must not be passed.
        foreach (var note in notes)
        {
            f.Tap(s.NoteButtons[(int)note - 1]);
        }
    }

    /// <summary>
    /// Compares exact colours, which works because Build gives the lock this same green for its
    /// circles.
    /// </summary>
    private static int GreenCircles(SecondAreaScene s) => s.Circles.Count(c => c.Color == SecondAreaScene.Green);

    /// <summary>
    /// Presses five right notes and note 3 in the last place, so one wrong entry is enough to be
    /// refused. Six fresh presses then succeed. The flag reads solved while the sequence runs and
    /// goes back to None at its end, when the clear dialog appears.
    /// </summary>
    [Fact]
    public void TheRightNotesOpenTheDoorThenSetTheFlagBackAndShowTheClearDialog()
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Enter(s.FrontLock);
        Play(f, s, SecondAreaScene.Notes[..5]);
        Play(f, s, OrderButtonTypes.OrderButton3);
        f.TakeSounds();
        f.Tap(s.Bell);
        Assert.Equal(["incorrect"], f.TakeSounds());
        Assert.False(Shown(f.Scene.ClearDialog));

        Play(f, s, SecondAreaScene.Notes);
        f.TakeSounds();
        f.Tap(s.Bell);

        Assert.Equal(["correct", "open"], f.TakeSounds());
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.FrontDoorSolved));
        Assert.False(Shown(s.LockInputs));
        Assert.False(Shown(f.Scene.ClearDialog));
        f.H.Wait(1.05);

        Assert.Equal((int)LogicStatus.None, f.StoredFlag(Flag.FrontDoorSolved));
        Assert.True(Shown(f.Scene.ClearDialog));
        Assert.True(f.Scene.Unlocked);
        // The view stays as the sequence left it: no move, no redraw.
        Assert.True(f.InView(s.FrontLock));
        Assert.False(f.InView(s.Hall));
        Assert.Equal(Art("daylight"), PictureOf(s.FrontLock));
        Assert.False(Shown(s.LockInputs));
    }

    /// <summary>
    /// Because the flag was set back, reopening the screen finds the lock as it was at the start,
    /// with its inputs shown and counting. One press turns one circle green, and the remaining five
    /// notes from index 1 complete the answer for a second ending.
    /// </summary>
    [Fact]
    public void AfterTheClearDialogTheLockIsAnUnsolvedOneAgain()
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Enter(s.FrontLock);
        Play(f, s, SecondAreaScene.Notes);
        f.Tap(s.Bell);
        f.H.Wait(1.05);
        f.ReopenGameScreen();
        Assert.False(Shown(f.Scene.ClearDialog));

        f.Enter(s.FrontLock);
        Assert.Equal((Art("front_lock"), true), (PictureOf(s.FrontLock), Shown(s.LockInputs)));
        Play(f, s, OrderButtonTypes.OrderButton1);
        Assert.Equal(1, GreenCircles(s));   // the circles follow the presses as on any unsolved lock

        Play(f, s, SecondAreaScene.Notes[1..]);
        f.TakeSounds();
        f.Tap(s.Bell);
        Assert.Equal(["correct", "open"], f.TakeSounds());
        f.H.Wait(1.05);
        Assert.Equal((int)LogicStatus.None, f.StoredFlag(Flag.FrontDoorSolved));
        Assert.True(Shown(f.Scene.ClearDialog));
    }

    /// <summary>
    /// Breaks off 0.3 seconds into the sequence, by leaving or by restarting. The reset at the
    /// sequence's end does not run then, so the flag stays solved in the store until the lock is
    /// entered again, and it is that entry which sets it back. Without that the lock would count as
    /// solved with its ending unseen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOpeningCutShortLeavesTheLockUnsolvedAtTheNextVisit(bool restart)
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Enter(s.FrontLock);
        Play(f, s, SecondAreaScene.Notes);
        f.Tap(s.Bell);
        f.H.Wait(0.3);

        if (restart)
        {
            f.Restart();
        }
        else
        {
            f.Enter(s.Hall);
        }
        // More than the 0.7 seconds that were left, so a sequence still running would have shown
        // the dialog by now.
        f.H.Wait(1.0);
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.FrontDoorSolved));
        Assert.False(Shown(f.Scene.ClearDialog));

        f.Enter(s.FrontLock);

        Assert.Equal((int)LogicStatus.None, f.StoredFlag(Flag.FrontDoorSolved));
        Play(f, s, OrderButtonTypes.OrderButton1);
        Assert.Equal(1, GreenCircles(s));
        Play(f, s, SecondAreaScene.Notes[1..]);
        f.Tap(s.Bell);
        f.H.Wait(1.05);
        Assert.True(Shown(f.Scene.ClearDialog));
    }

    // --- Grandma

    [Fact]
    public void TheFirstTalkStoresTheTalkAndOpensThePictureBook()
    {
        // The talk is stored at the tap, so it counts even if the player leaves during the book.
        // While the two pages play, the screen is locked and the balloon hidden. Afterwards the
        // talk button has gone, and the balloon and the lap button have taken its place.
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Enter(s.Grandma);
        Assert.Equal((Art("grandma"), true, false, false), (PictureOf(s.Grandma), Shown(s.GrandmaTalk), Shown(s.Balloon), Shown(s.GrandmaLap)));
        f.TakeSounds();

        f.Tap(s.GrandmaTalk);

        Assert.Equal(["click", "switch"], f.TakeSounds());
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.TalkedToGrandma));
        Assert.Equal(Art("book_open"), PictureOf(s.Grandma));
        Assert.False(Shown(s.Balloon));
        Assert.True(f.Scene.Locked);
        f.H.Wait(1.05);

        Assert.True(f.Scene.Unlocked);
        Assert.Equal((Art("grandma"), false, true, true, false),
            (PictureOf(s.Grandma), Shown(s.GrandmaTalk), Shown(s.Balloon), Shown(s.GrandmaLap), Shown(s.DoorLockArea)));
    }

    /// <summary>
    /// With a close button the sequence ends on its last page and unlocks the screen, because the
    /// player has to be able to tap. Of the controls checked, the book's button is then the one
    /// shown. Closing plays a further 0.5-second frame before the usual view comes back.
    /// </summary>
    [Fact]
    public void TheBookStaysOpenUntilItIsTappedAndOpensAgainOnAWrongUse()
    {
        var s = new SecondAreaScene { BookHeldOpen = true };
        using var f = s.Start();
        f.Enter(s.Grandma);
        Assert.False(Shown(s.BookClose!));
        f.Tap(s.GrandmaTalk);
        f.TakeSounds();

        f.H.Wait(10);   // as long as the player needs

        Assert.True(f.Scene.Unlocked);
        Assert.Equal(Art("book_page"), PictureOf(s.Grandma));
        Assert.Equal((true, false, false, false, false),
            (Shown(s.BookClose!), Shown(s.GrandmaTalk), Shown(s.Balloon), Shown(s.GrandmaLap), Shown(s.DoorLockArea)));
        Assert.True(s.Grandma.BookOpen);

        f.Tap(s.BookClose!);
        Assert.Equal(["click"], f.TakeSounds());
        Assert.Equal(Art("book_lowered"), PictureOf(s.Grandma));
        f.H.Wait(0.55);
        Assert.Equal((Art("grandma"), false, false, true, true),
            (PictureOf(s.Grandma), Shown(s.BookClose!), Shown(s.GrandmaTalk), Shown(s.Balloon), Shown(s.GrandmaLap)));

        f.Tap(s.GrandmaLap);   // nothing selected: she shows the book again, held open again
        f.H.Wait(1.05);
        Assert.True(Shown(s.BookClose!));
        Assert.Equal(Art("book_page"), PictureOf(s.Grandma));
    }

    /// <summary>
    /// The open book lasts for one visit: after returning, BookOpen is false and the usual picture
    /// is drawn. The balloon and the lap button are there at once, since the talk was stored at the
    /// first tap.
    /// </summary>
    [Fact]
    public void LeavingWithTheBookOpenFindsItClosedOnTheNextVisit()
    {
        var s = new SecondAreaScene { BookHeldOpen = true };
        using var f = s.Start();
        f.Enter(s.Grandma);
        f.Tap(s.GrandmaTalk);
        f.H.Wait(1.05);
        Assert.True(Shown(s.BookClose!));

        f.Enter(s.Hall);
        f.Enter(s.Grandma);

        Assert.False(s.Grandma.BookOpen);
        Assert.Equal((Art("grandma"), false, true, true),
            (PictureOf(s.Grandma), Shown(s.BookClose!), Shown(s.Balloon), Shown(s.GrandmaLap)));
    }

    /// <summary>
    /// Her fish is in the bar in both cases but is not what is selected. The lap button was built
    /// with a click, yet the book's switch is the one sound heard. The fish and its flag are
    /// checked at the end to show that no use took place.
    /// </summary>
    [Theory]
    [InlineData(ItemTypes.None)]
    [InlineData(Item.Knife)]
    public void AUseWithoutHerFishReplaysTheBookAndChangesNothing(ItemTypes selected)
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        Clear(f, Flag.TalkedToGrandma);
        f.Give(Item.Fish);
        f.Give(Item.Knife);
        if (selected != ItemTypes.None)
        {
            f.Select(selected);
        }
        f.Enter(s.Grandma);
        f.TakeSounds();

        Assert.False(f.H.WritesStore(() => f.Tap(s.GrandmaLap)));

        Assert.Equal(["switch"], f.TakeSounds());   // the book's own sound, no click
        Assert.Equal(Art("book_open"), PictureOf(s.Grandma));
        f.H.Wait(1.05);
        Assert.Equal((Art("grandma"), false, true, true, false),
            (PictureOf(s.Grandma), Shown(s.GrandmaTalk), Shown(s.Balloon), Shown(s.GrandmaLap), Shown(s.DoorLockArea)));
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.Fish));
        Assert.Equal(0, f.StoredFlag(Flag.GrandmaHasFish));
    }

    /// <summary>
    /// Selecting the fish turns the same tap into a use: status and flag are stored at once, before
    /// the eating frame ends. The view is then redrawn without the talk button, the balloon and the
    /// lap button, and with the area leading to the door lock.
    /// </summary>
    [Fact]
    public void HerFishIsTakenAndTheDoorLockIsReachable()
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        Clear(f, Flag.TalkedToGrandma);
        f.Give(Item.Fish, select: true);
        f.Enter(s.Grandma);
        f.TakeSounds();

        f.Tap(s.GrandmaLap);

        Assert.Equal(["click", "item"], f.TakeSounds());
        Assert.Equal(ItemStatus.Used, f.StoredStatus(Item.Fish));
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.GrandmaHasFish));
        Assert.Equal(Art("grandma_eating"), PictureOf(s.Grandma));
        f.H.Wait(0.55);
        Assert.Equal((Art("grandma_fed"), false, false, false, true),
            (PictureOf(s.Grandma), Shown(s.GrandmaTalk), Shown(s.Balloon), Shown(s.GrandmaLap), Shown(s.DoorLockArea)));
    }

    // --- the lockers

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoxBehindTheCanIsReachableOnlyOnceTheCanIsGot(bool got)
    {
        // The can is stored as used and not as held, because having been got is what counts. A
        // check for held alone would bring the can back after it had been spent.
        var s = new SecondAreaScene();
        using var f = s.Start();
        if (got)
        {
            f.Data.SaveItemStatus(Item.Can, ItemStatus.Used);   // got, and used up since
        }

        f.Enter(s.RightLocker);

        Assert.Equal((Art(got ? "locker_box" : "locker_can"), !got, got), (PictureOf(s.RightLocker), Shown(s.Can), Shown(s.BoxArea)));
    }

    [Fact]
    public void TakingTheCanOpensTheWayToTheBox()
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Enter(s.RightLocker);

        f.Tap(s.Can);
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.Can));
        f.H.Wait(0.5);

        Assert.Equal((Art("locker_box"), false, true), (PictureOf(s.RightLocker), Shown(s.Can), Shown(s.BoxArea)));
    }

    /// <summary>
    /// The left pair follows the lock's flag, and the right pair follows the wrench. With the lock
    /// solved and the wrench unused, the areas read false, true, true, false and the picture is
    /// still lockers, as the wrench alone changes it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheLockersSwapEachPairOfAreasByTheLockAndTheWrench(bool lockSolved, bool wrenchUsed)
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        if (lockSolved)
        {
            Clear(f, Flag.LeftLockerSolved);
        }
        if (wrenchUsed)
        {
            f.Data.SaveItemStatus(Item.Wrench, ItemStatus.Used);
        }

        f.Enter(s.Lockers);

        Assert.Equal([!lockSolved, lockSolved, !wrenchUsed, wrenchUsed], s.LockerAreas.Select(Shown));
        Assert.Equal(Art(wrenchUsed ? "lockers_unbolted" : "lockers"), PictureOf(s.Lockers));
    }

    /// <summary>
    /// Holding the wrench gives it the status Belonging, and the right pair swaps at Used.
    /// </summary>
    [Fact]
    public void AWrenchOnlyHeldDoesNotOpenTheRightLocker()
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Give(Item.Wrench);

        f.Enter(s.Lockers);

        Assert.Equal([true, false, true, false], s.LockerAreas.Select(Shown));
    }

    // --- the toy pedestal

    [Theory]
    [InlineData(false, false, "pedestal", true, false, false)]
    [InlineData(true, false, "toy_key", false, true, true)]
    [InlineData(true, true, "toy", false, true, false)]
    [InlineData(false, true, "toy", true, false, false)]
    public void ThePedestalShowsTheButtonsOfItsStage(bool toyOn, bool keyGot, string picture, bool stand, bool toyButton, bool key)
    {
        // The toy's flag chooses between the stand and the toy's button, and the key shows when
        // the toy is on and the key not yet got. In the last row the key is got without the toy:
        // the picture is already toy, so the key's status decides it before the flag does, while
        // the buttons still follow the flag.
        var s = new SecondAreaScene();
        using var f = s.Start();
        if (toyOn)
        {
            Clear(f, Flag.MoleToyOnPedestal);
        }
        if (keyGot)
        {
            f.Give(Item.PinkKey);
        }

        f.Enter(s.Pedestal);

        Assert.Equal((Art(picture), stand, toyButton, key), (PictureOf(s.Pedestal), Shown(s.Stand), Shown(s.ToyButton), Shown(s.PinkKey)));
    }

    /// <summary>
    /// Goes through the pedestal's stages in one visit. A selected knob does nothing at the stand;
    /// the toy is then used up and its flag stored, which brings out the button and the key. The
    /// clue can be played without storing anything, and the view returns to its stage afterwards.
    /// </summary>
    [Fact]
    public void TheToyGoesOnThenItsButtonPlaysTheClueAndTheKeyIsTaken()
    {
        var s = new SecondAreaScene();
        using var f = s.Start();
        f.Give(Item.MoleToy);
        f.Give(Item.DrawerKnob, select: true);
        f.Enter(s.Pedestal);
        f.TakeSounds();

        Assert.False(f.H.WritesStore(() => f.Tap(s.Stand)));   // not the toy
        Assert.Empty(f.TakeSounds());

        f.Select(Item.MoleToy);
        f.TakeSounds();
        f.Tap(s.Stand);
        Assert.Equal(["click", "item"], f.TakeSounds());
        Assert.Equal(ItemStatus.Used, f.StoredStatus(Item.MoleToy));
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.MoleToyOnPedestal));
        f.H.Wait(0.55);
        Assert.Equal((Art("toy_key"), false, true, true), (PictureOf(s.Pedestal), Shown(s.Stand), Shown(s.ToyButton), Shown(s.PinkKey)));

        Assert.False(f.H.WritesStore(() => f.Tap(s.ToyButton)));
        Assert.Equal(["click", "switch"], f.TakeSounds());
        Assert.Equal(Art("moles_1"), PictureOf(s.Pedestal));
        Assert.True(f.Scene.Locked);
        f.H.Wait(1.05);
        Assert.Equal((Art("toy_key"), false, true, true), (PictureOf(s.Pedestal), Shown(s.Stand), Shown(s.ToyButton), Shown(s.PinkKey)));

        f.Tap(s.PinkKey);
        Assert.Equal(["item"], f.TakeSounds());
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.PinkKey));
        f.H.Wait(0.5);
        Assert.Equal((Art("toy"), false, true, false), (PictureOf(s.Pedestal), Shown(s.Stand), Shown(s.ToyButton), Shown(s.PinkKey)));
    }

    // --- the pier

    public static TheoryData<LogicFlags, bool, bool, bool, ItemTypes, ItemStatus, bool> PostCases => new()
    {
        // The use sets the rope's flag: the knife stays while the nut is uncut, and goes in the same tap once it is.
        { Flag.RopeCut, false, false, true, Item.Knife, ItemStatus.Belonging, true },
        { Flag.RopeCut, false, true, true, Item.Knife, ItemStatus.Used, true },
        // Only the nut cut, and no use: the knife stays.
        { Flag.RopeCut, false, true, true, Item.DrawerKnob, ItemStatus.Belonging, false },
        { Flag.RopeCut, false, true, true, ItemTypes.None, ItemStatus.Belonging, false },
        // Both cut already: any tap takes the knife out of the bar, whatever is selected.
        { LogicFlags.None, true, true, true, Item.DrawerKnob, ItemStatus.Used, false },
        { LogicFlags.None, true, true, true, ItemTypes.None, ItemStatus.Used, false },
        { LogicFlags.None, true, true, true, Item.Knife, ItemStatus.Used, true },
        // Only the rope cut: the knife stays.
        { LogicFlags.None, true, false, true, Item.DrawerKnob, ItemStatus.Belonging, false },
        // Both cut, but the knife was never got: nothing to take.
        { LogicFlags.None, true, true, false, Item.DrawerKnob, ItemStatus.None, false },
    };

    /// <summary>
    /// A row gives the flag the use stores, the rope and nut already cut, whether the knife is
    /// held, the selected item, the knife's expected status and whether the rod is received. In the
    /// second row the nut is cut and the knife selected: the tap stores the rope's flag, both are
    /// then cut, and the knife goes to Used while the rod arrives. The rows with the rope already
    /// cut pass None as the flag, so that the button stays shown and can be tapped.
    /// </summary>
    [Theory]
    [MemberData(nameof(PostCases))]
    public void TheKnifeLeavesTheBarOnceTheRopeAndTheNutAreBothCut(
        LogicFlags usedFlag, bool ropeCut, bool nutCut, bool haveKnife, ItemTypes selected, ItemStatus knife, bool rodGiven)
    {
        var s = new SecondAreaScene { PostUsedFlag = usedFlag };
        using var f = s.Start();
        if (ropeCut)
        {
            Clear(f, Flag.RopeCut);
        }
        if (nutCut)
        {
            Clear(f, Flag.NutCut);
        }
        if (haveKnife)
        {
            f.Give(Item.Knife);
        }
        // A bystander item that is held in each row, so the last check can show that the tap
        // leaves it alone.
        f.Give(Item.DrawerKnob);
        if (selected != ItemTypes.None)
        {
            f.Select(selected);
        }
        f.Enter(s.Post);
        // A hidden button could not take the tap, and the rows expecting no change would then
        // prove nothing.
        Assert.True(Shown(s.Rope));

        f.Tap(s.Rope);

        // Checked without waiting for the 0.5-second frame, because the item changes belong to the
        // tap. The running bar and the stored bar must agree: the knife is in both when its status
        // is Belonging and in neither when it is Used or None.
        Assert.Equal(knife, f.StoredStatus(Item.Knife));
        Assert.Equal(knife == ItemStatus.Belonging, f.Bar.Contains(Item.Knife));
        Assert.Equal(knife == ItemStatus.Belonging, f.StoredBar.Contains(Item.Knife));
        Assert.Equal(rodGiven, f.Bar.Contains(Item.FishingRod));
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.DrawerKnob));
    }

    [Theory]
    [InlineData(false, "pier_rod")]
    [InlineData(true, "pier")]
    public void ThePierShowsTheRodUntilTheRopeIsCut(bool cut, string picture)
    {
        // The picture depends on the rope's flag and not on the fishing rod's own status, so
        // storing that one flag is enough to change it.
        var s = new SecondAreaScene();
        using var f = s.Start();
        if (cut)
        {
            Clear(f, Flag.RopeCut);
        }

        f.Enter(s.Pier);

        Assert.Equal(Art(picture), PictureOf(s.Pier));
    }

    // --- all of them

    [Fact]
    public void LeftViewsIgnoreTheirButtons()
    {
        // The flags and the selected knife put views in a state where a tap would count. With the
        // nut already cut, an accepted tap on the rope would mark the knife as used, which the
        // last line would notice.
        var s = new SecondAreaScene();
        using var f = s.Start();
        Clear(f, Flag.NutCut, Flag.TalkedToGrandma, Flag.MoleToyOnPedestal);
        f.Give(Item.Knife, select: true);
        foreach (Component view in new Component[] { s.Cloche, s.NavyDoor, s.FrontLock, s.Grandma, s.RightLocker, s.Pedestal, s.Post })
        {
            f.Enter(view);
        }
        f.Enter(s.Hall);
        f.TakeSounds();

        var writes = f.H.WritesStore(() =>
        {
            foreach (var button in new[] { s.ClocheUp, s.NavyKey, s.Keyhole, s.NavyDoorOpen, s.Bell, s.GrandmaTalk, s.GrandmaLap, s.Can, s.Stand, s.ToyButton, s.PinkKey, s.Rope })
            {
                // Calls the handler directly, because the buttons' views are not shown. The
                // refusal therefore has to come from the button or its manager and not from the
                // screen's tap handling.
                button.OnClicked();
            }
        });

        Assert.False(writes);
        Assert.Empty(f.TakeSounds());
        Assert.True(f.InView(s.Hall));
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.Knife));
    }
}
