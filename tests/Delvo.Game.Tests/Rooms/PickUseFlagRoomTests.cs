/*
 * Builds one scene with a view for each pick-up, use and flag behaviour, then checks what each
 * view shows, stores and plays. Options on the scene object are set first; starting it runs the
 * build step through a fixture, which fills the manager, button and element fields that the tests
 * read. Table tests save item and flag statuses, enter a view and compare its picture and visible
 * elements. Tap tests press the buttons and check the item bar, the stored statuses and the
 * picture. Each test builds its own scene and fixture and disposes the fixture at the end.
 */
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Rooms;

/// <summary>
/// One scene with a view of each pick-up, use and flag template, and a hall to move to. Each view has its
/// own item and flag; pictures are named after the view and the state they show.
/// </summary>
public sealed class PickUseFlagScene
{
    public const ItemTypes Coin = Item.Screwdriver;     // picked up in the pick-up view
    public const ItemTypes Key = Item.NavyKey;      // used in the use view
    public const ItemTypes Knob = Item.OrangeKey;     // used in the get-after-use view ...
    public const ItemTypes Letter = Item.PinkKey;   // ... which then reveals this
    public const ItemTypes Crank = Item.WindUpKey;    // used in the move-after-use view
    public const ItemTypes Bulb = Item.GreenCell;     // used in the flag-after-use view
    public const ItemTypes Medal = Item.BlueCell;    // picked up once the get-after-flag view opens
    public const LogicFlags Oiled = Flag.FigurineFirstPush;   // the flag view's flag
    public const LogicFlags Lit = Flag.DeskTopLockSolved;     // the flag-after-use view's flag
    public const LogicFlags Opened = Flag.DeskBottomLockSolved;  // the get-after-flag view's flag
    public const LogicFlags Unlocked = Flag.SymbolBoxSolved; // the use view's flag, when it keeps its item

    /// <summary>
    /// The fields from here to Hall are null until Start has run Build, so a test must call Start
    /// before it touches a view or a button.
    /// </summary>
    public GetRoomManager Get = null!;
    public EventButton GetButton = null!;
    public Element GetBeforeUI = null!;

    public UseRoomManager Use = null!;
    public EventButton UseButton = null!;
    public Element UseAfterUI = null!;

    public GetAfterUseRoomManager GetAfterUse = null!;
    public EventButton GetAfterUseGet = null!;
    public EventButton GetAfterUseUse = null!;

    public MoveAfterUseRoomManager MoveAfterUse = null!;
    public EventButton MoveAfterUseButton = null!;

    public FlagRoomManager FlagRoom = null!;
    public Element FlagBeforeUI = null!;
    public Element FlagAfterUI = null!;

    public FlagAfterUseRoomManager FlagAfterUse = null!;
    public EventButton FlagAfterUseButton = null!;

    public GetAfterFlagRoomManager GetAfterFlag = null!;
    public EventButton GetAfterFlagButton = null!;
    public Element GetAfterFlagZoom = null!;

    public Room Hall = null!;

    /// <summary>Frames (picture, sound, seconds) of the pick-up and move sequences, and changes to two use blocks.</summary>
    public (string Picture, string Sound, float Duration)[] GetFrames = [];
    /// <summary>
    /// Left empty, the move sequence has no frames and the use moves to the hall within the click
    /// itself; with entries, the move waits until their durations have run out.
    /// </summary>
    public (string Picture, string Sound, float Duration)[] MoveFrames = [];
    /// <summary>
    /// When true, the use block is built with RemoveItem false and Unlocked as its UsedFlag, so the
    /// use leaves its mark in a flag while the key stays in the bar. When false, the key is removed
    /// and no flag is named.
    /// </summary>
    public bool UseKeepsItem;
    /// <summary>
    /// When true, the before and after pictures of the flag-after-use view are the same Picture
    /// object, so the view cannot tell its two states apart by picture.
    /// </summary>
    public bool FlagAfterUseSamePictures;

    /// <summary>
    /// Build reads the frame lists and the two switches while the fixture is being made, so they
    /// belong in the object initializer; changing them after this call has no effect on the views.
    /// </summary>
    public ViewFixture Start() => new(Build);

    /// <summary>
    /// Wires each view in turn, reusing the one variable e for the current view's element. Each
    /// manager gets its parameters by field name through With, so those strings must match the
    /// names of the manager's fields.
    /// </summary>
    private void Build(ViewFixture f, SceneBuilder b)
    {
        Picture Art(string name) => ViewFixture.Art(b, name);

        // The hall is made first because the move-after-use view below takes its Room as
        // destination.
        var hall = f.NewView(b, "Hall");
        Hall = hall.GetComponent<Room>()!;

        var e = f.NewView(b, "Get");
        GetButton = ViewFixture.Button(b, e, "Coin", 0, 100);
        GetBeforeUI = ViewFixture.Box(b, e, "Zoom", 0, -200);
        Get = e.AddComponent(new GetRoomManager())
            .With("getParam", new GetParameter { ItemType = Coin, BeforeSprite = Art("get_before"), AfterSprite = Art("get_after"), GetButton = GetButton, AnimeParamList = ViewFixture.Frames(b, GetFrames) })
            .With("beforeInputUI", GetBeforeUI);

        e = f.NewView(b, "Use");
        UseButton = ViewFixture.Button(b, e, "Lock", 0, 100);
        UseAfterUI = ViewFixture.Box(b, e, "Inside", 0, -200);
        Use = e.AddComponent(new UseRoomManager())
            .With("useParam", new UseParameter
            {
                ItemType = Key, BeforeSprite = Art("use_before"), AfterSprite = Art("use_after"), UseButton = UseButton,
                RemoveItem = !UseKeepsItem, UsedFlag = UseKeepsItem ? Unlocked : LogicFlags.None,
            })
            .With("afterInputUI", UseAfterUI);

        e = f.NewView(b, "GetAfterUse");
        GetAfterUseGet = ViewFixture.Button(b, e, "Letter", -150, 0);
        GetAfterUseUse = ViewFixture.Button(b, e, "Drawer", 150, 0);
        // Two blocks share this view, and each brings its own before and after pictures. The table
        // test expects gau_closed, gau_open and gau_taken; gau_unused is named so that it would
        // stand out if the pick-up block's before picture were ever drawn.
        GetAfterUse = e.AddComponent(new GetAfterUseRoomManager())
            .With("getParam", new GetParameter { ItemType = Letter, BeforeSprite = Art("gau_unused"), AfterSprite = Art("gau_taken"), GetButton = GetAfterUseGet })
            .With("useParam", new UseParameter { ItemType = Knob, BeforeSprite = Art("gau_closed"), AfterSprite = Art("gau_open"), UseButton = GetAfterUseUse });

        e = f.NewView(b, "MoveAfterUse");
        MoveAfterUseButton = ViewFixture.Button(b, e, "Winch", 0, 0);
        MoveAfterUse = e.AddComponent(new MoveAfterUseRoomManager())
            .With("useParam", new UseParameter { ItemType = Crank, BeforeSprite = Art("mau_before"), AfterSprite = Art("mau_after"), UseButton = MoveAfterUseButton, AnimeParamList = ViewFixture.Frames(b, MoveFrames) })
            .With("destinationRoom", Hall);

        e = f.NewView(b, "Flag");
        FlagBeforeUI = ViewFixture.Box(b, e, "Stuck", -150, 0);
        FlagAfterUI = ViewFixture.Box(b, e, "Free", 150, 0);
        FlagRoom = e.AddComponent(new FlagRoomManager())
            .With("flagParam", new FlagParameter { LogicFlag = Oiled, BeforeSprite = Art("flag_before"), AfterSprite = Art("flag_after") })
            .With("beforeInputUI", FlagBeforeUI).With("afterInputUI", FlagAfterUI);

        e = f.NewView(b, "FlagAfterUse");
        FlagAfterUseButton = ViewFixture.Button(b, e, "Socket", 0, 0);
        // Held in a variable so that the same Picture object can serve as both before and after
        // when FlagAfterUseSamePictures is set.
        var unlit = Art("fau_before");
        FlagAfterUse = e.AddComponent(new FlagAfterUseRoomManager())
            .With("useParam", new UseParameter { ItemType = Bulb, BeforeSprite = unlit, AfterSprite = FlagAfterUseSamePictures ? unlit : Art("fau_after"), UseButton = FlagAfterUseButton })
            .With("flagParam", new FlagParameter { LogicFlag = Lit, BeforeSprite = Art("fau_unused"), AfterSprite = Art("fau_lit") });

        e = f.NewView(b, "GetAfterFlag");
        GetAfterFlagButton = ViewFixture.Button(b, e, "Medal", -150, 0);
        GetAfterFlagZoom = ViewFixture.Box(b, e, "Safe", 150, 0);
        // The closed picture comes from the flag block, while the open and empty ones come from
        // the pick-up block. The flag block's after picture, gaf_unused, is in no expected result:
        // once the flag is clear, the item's state picks the picture.
        GetAfterFlag = e.AddComponent(new GetAfterFlagRoomManager())
            .With("getParam", new GetParameter { ItemType = Medal, BeforeSprite = Art("gaf_open"), AfterSprite = Art("gaf_empty"), GetButton = GetAfterFlagButton })
            .With("flagParam", new FlagParameter { LogicFlag = Opened, BeforeSprite = Art("gaf_closed"), AfterSprite = Art("gaf_unused") })
            .With("zoomLogicArea", GetAfterFlagZoom);
    }
}

/// <summary>
/// Covers the views in two groups: tables that enter a view with statuses already saved, and taps
/// that drive a view from one state to the next.
/// </summary>
public sealed class PickUseFlagRoomTests
{
    /// <summary>
    /// Gives the picture name as PictureOf reports it, so "get_after" becomes "art/get_after.svg".
    /// The local function of the same name in Build returns a Picture instead.
    /// </summary>
    private static string Art(string name) => $"art/{name}.svg";

    private static bool Shown(Component c) => ViewFixture.Shown(c);

    private static bool Shown(Element e) => ViewFixture.Shown(e);

    // ------------------------------------------------------------------ decision tables

    [Theory]
    [InlineData(ItemStatus.None, "get_before", true, true)]
    [InlineData(ItemStatus.Belonging, "get_after", false, false)]
    [InlineData(ItemStatus.Used, "get_after", false, false)]
    public void GetRoomTable(ItemStatus coin, string picture, bool getButton, bool beforeInputUI)
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        // Saved before the view is entered, because entering is what draws the view from the
        // stored statuses. Belonging and Used must give the same result: an item once taken stays
        // taken, even after it has been spent.
        f.Data.SaveItemStatus(PickUseFlagScene.Coin, coin);

        f.Enter(s.Get);

        Assert.Equal((Art(picture), getButton, beforeInputUI), (ViewFixture.PictureOf(s.Get), Shown(s.GetButton), Shown(s.GetBeforeUI)));
    }

    [Theory]
    [InlineData(ItemStatus.Belonging, "use_before", true, false)]
    [InlineData(ItemStatus.Used, "use_after", false, true)]
    public void UseRoomTable(ItemStatus key, string picture, bool useButton, bool afterInputUI)
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        f.Data.SaveItemStatus(PickUseFlagScene.Key, key);

        f.Enter(s.Use);

        Assert.Equal((Art(picture), useButton, afterInputUI), (ViewFixture.PictureOf(s.Use), Shown(s.UseButton), Shown(s.UseAfterUI)));
    }

    /// <summary>
    /// The two statuses act separately. The letter being taken decides the picture first, and the
    /// use button follows the knob alone: with the letter taken but the knob unused, the view shows
    /// gau_taken and still offers the use button.
    /// </summary>
    [Theory]
    [InlineData(false, false, "gau_closed", false, true)]
    [InlineData(false, true, "gau_open", true, false)]
    [InlineData(true, true, "gau_taken", false, false)]
    [InlineData(true, false, "gau_taken", false, true)]
    public void GetAfterUseRoomTable(bool got, bool used, string picture, bool getButton, bool useButton)
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        f.Data.SaveItemStatus(PickUseFlagScene.Letter, got ? ItemStatus.Belonging : ItemStatus.None);
        f.Data.SaveItemStatus(PickUseFlagScene.Knob, used ? ItemStatus.Used : ItemStatus.Belonging);

        f.Enter(s.GetAfterUse);

        Assert.Equal((Art(picture), getButton, useButton), (ViewFixture.PictureOf(s.GetAfterUse), Shown(s.GetAfterUseGet), Shown(s.GetAfterUseUse)));
    }

    /// <summary>
    /// The raw numbers are cast to LogicStatus so that values beyond none and clear can be stored.
    /// Of the four, just 1 gives the after state; 2 and 100 fall back to the before state, so a
    /// test for "nonzero" or "at least clear" would fail here.
    /// </summary>
    [Theory]
    [InlineData(0, "flag_before", true, false)]
    [InlineData(1, "flag_after", false, true)]
    [InlineData(2, "flag_before", true, false)]
    [InlineData(100, "flag_before", true, false)]
    public void FlagRoomTableCountsOnlyExactlyClearAsClear(int status, string picture, bool beforeInputUI, bool afterInputUI)
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        f.Data.SaveFlagStatus(PickUseFlagScene.Oiled, (LogicStatus)status);

        f.Enter(s.FlagRoom);

        Assert.Equal((Art(picture), beforeInputUI, afterInputUI), (ViewFixture.PictureOf(s.FlagRoom), Shown(s.FlagBeforeUI), Shown(s.FlagAfterUI)));
    }

    /// <summary>
    /// The use comes first and the flag counts only after it: a clear flag with the bulb unused
    /// still shows fau_before and the button, while used and clear together give fau_lit.
    /// </summary>
    [Theory]
    [InlineData(false, false, "fau_before", true)]
    [InlineData(false, true, "fau_before", true)]
    [InlineData(true, false, "fau_after", false)]
    [InlineData(true, true, "fau_lit", false)]
    public void FlagAfterUseRoomTable(bool used, bool clear, string picture, bool useButton)
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        f.Data.SaveItemStatus(PickUseFlagScene.Bulb, used ? ItemStatus.Used : ItemStatus.Belonging);
        f.Data.SaveFlagStatus(PickUseFlagScene.Lit, clear ? LogicStatus.Clear : LogicStatus.None);

        f.Enter(s.FlagAfterUse);

        Assert.Equal((Art(picture), useButton), (ViewFixture.PictureOf(s.FlagAfterUse), Shown(s.FlagAfterUseButton)));
    }

    /// <summary>
    /// The flag gates everything here: while it is not clear, the view stays closed with its zoom
    /// area shown, even if the medal is already marked as taken. Only behind a clear flag does the
    /// medal's status choose between gaf_open and gaf_empty.
    /// </summary>
    [Theory]
    [InlineData(false, false, "gaf_closed", true, false)]
    [InlineData(false, true, "gaf_closed", true, false)]
    [InlineData(true, false, "gaf_open", false, true)]
    [InlineData(true, true, "gaf_empty", false, false)]
    public void GetAfterFlagRoomTable(bool clear, bool got, string picture, bool zoomLogicArea, bool getButton)
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        f.Data.SaveFlagStatus(PickUseFlagScene.Opened, clear ? LogicStatus.Clear : LogicStatus.None);
        f.Data.SaveItemStatus(PickUseFlagScene.Medal, got ? ItemStatus.Used : ItemStatus.None);

        f.Enter(s.GetAfterFlag);

        Assert.Equal((Art(picture), zoomLogicArea, getButton), (ViewFixture.PictureOf(s.GetAfterFlag), Shown(s.GetAfterFlagZoom), Shown(s.GetAfterFlagButton)));
    }

    // ------------------------------------------------------------------ taps

    [Fact]
    public void APickUpWithOneFrameStoresTheItemAtOnceAndRedrawsAfterTheFrame()
    {
        var s = new PickUseFlagScene { GetFrames = [("get_reach", "", 0.4f)] };
        using var f = s.Start();
        f.Enter(s.Get);

        f.Tap(s.GetButton);

        // Checked before any wait, so the item is in the bar and in the store while the 0.4 second
        // frame is still showing. Leaving in the middle of the sequence therefore cannot lose the
        // item.
        Assert.Equal(PickUseFlagScene.Coin, f.Bar[0]);
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(PickUseFlagScene.Coin));
        Assert.Equal(Art("get_reach"), ViewFixture.PictureOf(s.Get));
        f.H.Wait(0.4);
        Assert.Equal((Art("get_after"), false, false), (ViewFixture.PictureOf(s.Get), Shown(s.GetButton), Shown(s.GetBeforeUI)));

        // Leaving and entering again draws the view from the stored status, which must agree with
        // what the end of the sequence drew.
        f.Enter(s.Hall);
        f.Enter(s.Get);
        Assert.Equal((Art("get_after"), false, false), (ViewFixture.PictureOf(s.Get), Shown(s.GetButton), Shown(s.GetBeforeUI)));
    }

    [Fact]
    public void AUseThatKeepsItsItemShowsTheAfterPictureWithTheItemStillSelected()
    {
        var s = new PickUseFlagScene { UseKeepsItem = true };
        using var f = s.Start();
        f.Give(PickUseFlagScene.Key, select: true);
        f.Enter(s.Use);

        f.Tap(s.UseButton);

        // The selection survives the use, so the cleared flag checked below is what records that
        // the lock was opened.
        Assert.Equal(PickUseFlagScene.Key, f.Items.GetSelectedItem());
        Assert.Equal((Art("use_after"), false, true), (ViewFixture.PictureOf(s.Use), Shown(s.UseButton), Shown(s.UseAfterUI)));
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(PickUseFlagScene.Unlocked));
    }

    [Fact]
    public void GetAfterUseOffersOnlyTheUseThenOnlyThePickUpThenNeither()
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        f.Give(PickUseFlagScene.Knob, select: true);
        f.Enter(s.GetAfterUse);
        Assert.Equal((false, true), (Shown(s.GetAfterUseGet), Shown(s.GetAfterUseUse)));

        f.Tap(s.GetAfterUseUse);
        Assert.Equal((Art("gau_open"), true, false), (ViewFixture.PictureOf(s.GetAfterUse), Shown(s.GetAfterUseGet), Shown(s.GetAfterUseUse)));

        f.Tap(s.GetAfterUseGet);
        Assert.Equal((Art("gau_taken"), false, false), (ViewFixture.PictureOf(s.GetAfterUse), Shown(s.GetAfterUseGet), Shown(s.GetAfterUseUse)));
        // The letter sits in slot 0, the first slot of the bar, so the used knob no longer holds
        // that place.
        Assert.Equal(PickUseFlagScene.Letter, f.Bar[0]);
    }

    [Fact]
    public void MoveAfterUseWithAnEmptySequenceConsumesTheItemAndMovesInsideTheTap()
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        f.Give(PickUseFlagScene.Crank, select: true);
        f.Enter(s.MoveAfterUse);

        // What the tap binding calls, without a frame after it.
        s.MoveAfterUseButton.OnClicked();

        // No frame has run since the click, so the move and the stored status must both be
        // finished before OnClicked returns.
        Assert.True(f.InView(s.Hall));
        Assert.False(f.InView(s.MoveAfterUse));
        Assert.Equal(ItemTypes.None, f.Bar[0]);
        Assert.Equal(ItemStatus.Used, f.StoredStatus(PickUseFlagScene.Crank));

        // Once left, the view has let go of its button.
        f.Give(PickUseFlagScene.Knob, select: true);
        // A second direct click with another item selected reaches the button although its view is
        // hidden; a handler left behind could act on it.
        s.MoveAfterUseButton.OnClicked();
        Assert.True(f.InView(s.Hall));

        // Entering again shows the after picture and no button, since the crank is stored as used.
        f.Enter(s.MoveAfterUse);
        Assert.Equal((Art("mau_after"), false), (ViewFixture.PictureOf(s.MoveAfterUse), Shown(s.MoveAfterUseButton)));
    }

    [Fact]
    public void MoveAfterUseWithFramesMovesAfterTheLastFrameWithoutRedrawing()
    {
        var s = new PickUseFlagScene { MoveFrames = [("mau_turn", "", 0.5f), ("mau_rise", "", 0.5f)] };
        using var f = s.Start();
        f.Give(PickUseFlagScene.Crank, select: true);
        f.Enter(s.MoveAfterUse);

        f.Tap(s.MoveAfterUseButton);
        // After the first 0.5 seconds the second frame is up and the view has not moved yet; the
        // move comes only when the second 0.5 seconds have passed.
        f.H.Wait(0.5);
        Assert.True(f.InView(s.MoveAfterUse));
        Assert.Equal(Art("mau_rise"), ViewFixture.PictureOf(s.MoveAfterUse));

        f.H.Wait(0.5);
        Assert.True(f.InView(s.Hall));
        // The sequence must give input back as it ends, or the player would be stuck in the hall.
        Assert.True(f.Scene.Unlocked);
        // The view left behind keeps its last frame instead of changing to mau_after; that picture
        // appears when the view is next entered.
        Assert.Equal(Art("mau_rise"), ViewFixture.PictureOf(s.MoveAfterUse));
    }

    [Fact]
    public void FlagAfterUseWithTheSamePictureBeforeAndAfterKeepsItsUseButtonAfterTheUse()
    {
        var s = new PickUseFlagScene { FlagAfterUseSamePictures = true };
        using var f = s.Start();
        f.Give(PickUseFlagScene.Bulb, select: true);
        f.Enter(s.FlagAfterUse);

        f.Tap(s.FlagAfterUseButton);

        Assert.Equal(ItemStatus.Used, f.StoredStatus(PickUseFlagScene.Bulb));
        // The bulb is stored as used, yet the button stays. With two different pictures the same
        // state hides it, as the third row of the flag-after-use table shows, so the button does
        // not depend on the item's status alone.
        Assert.Equal((Art("fau_before"), true), (ViewFixture.PictureOf(s.FlagAfterUse), Shown(s.FlagAfterUseButton)));
    }

    [Fact]
    public void AFlagChangedWhileItsViewIsShownShowsWhenTheViewIsNextEntered()
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        f.Enter(s.FlagRoom);

        // Five frames pass with the flag already clear and the picture stays the same, so a shown
        // view does not watch its flag. Code that clears a flag for the current view has to redraw
        // or re-enter it.
        f.Data.SaveFlagStatus(PickUseFlagScene.Oiled, LogicStatus.Clear);
        f.H.Frames(5);
        Assert.Equal(Art("flag_before"), ViewFixture.PictureOf(s.FlagRoom));

        f.Enter(s.Hall);
        f.Enter(s.FlagRoom);
        Assert.Equal(Art("flag_after"), ViewFixture.PictureOf(s.FlagRoom));
    }

    [Fact]
    public void GetAfterFlagOpensOnItsFlagAndThenGivesItsItemOnce()
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        // The flag is cleared before entering, because the medal's button is shown only when the
        // view opens with it clear.
        f.Data.SaveFlagStatus(PickUseFlagScene.Opened, LogicStatus.Clear);
        f.Enter(s.GetAfterFlag);

        f.Tap(s.GetAfterFlagButton);

        Assert.Equal(PickUseFlagScene.Medal, f.Bar[0]);
        Assert.Equal((Art("gaf_empty"), false, false), (ViewFixture.PictureOf(s.GetAfterFlag), Shown(s.GetAfterFlagZoom), Shown(s.GetAfterFlagButton)));
    }

    [Fact]
    public void ViewsLetGoOfTheirButtonsWhenLeftAndHoldEachOnceWhenEnteredAgain()
    {
        var s = new PickUseFlagScene();
        using var f = s.Start();
        Component[] views = [s.Get, s.Use, s.GetAfterUse, s.MoveAfterUse, s.GetAfterFlag];
        // Six buttons for five views, as the get-after-use view has two.
        EventButton[] buttons = [s.GetButton, s.UseButton, s.GetAfterUseGet, s.GetAfterUseUse, s.MoveAfterUseButton, s.GetAfterFlagButton];
        f.Data.SaveFlagStatus(PickUseFlagScene.Opened, LogicStatus.Clear);
        foreach (var view in views)
        {
            // Entering twice in a row would bind a button twice if the view did not release it
            // first. Moving to the hall afterwards makes the last view in the list let go as well.
            f.Enter(view);
            f.Enter(view);
        }
        f.Enter(s.Hall);

        // The buttons are clicked directly because their views are hidden and a tap could not
        // reach them. A handler still bound would show as a write to the store or as a click
        // sound.
        var writes = f.H.WritesStore(() =>
        {
            foreach (var button in buttons)
            {
                button.OnClicked();
            }
        });
        Assert.False(writes);
        Assert.Empty(f.TakeSounds());

        // Entered twice, a view takes one tap once: one click, one item.
        f.Enter(s.Get);
        f.Tap(s.GetButton);
        Assert.Equal(["click"], f.TakeSounds());
        f.Give(PickUseFlagScene.Key, select: true);
        // The result is dropped on purpose: it empties the list of sounds played so far, so the
        // check below sees only those from entering the view and tapping its button.
        f.TakeSounds();
        f.Enter(s.Use);
        f.Tap(s.UseButton);
        Assert.Equal(["click"], f.TakeSounds());
    }
}
