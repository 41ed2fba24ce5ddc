/*
 * Builds in code the scene that the game's tests tap through, and keeps a handle to each part they
 * need. A test passes Build to GameHarness, which runs it when the scene loads; until then the
 * handles are null. Build makes the title side, then the game side, then adds the managers, whose
 * authored fields need the elements made before them. Components are wired with Authoring.With and
 * BindTap, so a misspelt or unauthored field name throws during the build. What the rooms do
 * afterwards is read from Log, ShownRooms, Locked and Unlocked.
 */
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Services;

namespace Delvo.Game.Tests.Harness;

/// <summary>
/// A small main scene laid out like the game's: the managers, the title screen with its three dialogs, and
/// the game screen with five rooms, the arrows, the hint, home and review buttons, the six-slot item bar and
/// the four dialogs. Rooms: R0 (the initial room) has R1 to the left, R2 to the right, R3 below and a zoom
/// area into R4; R1 and R2 lead back to R0; R3 has no neighbour; R4 has only R0 below it.
/// Every build (also after a restart) refreshes the handles below.
/// </summary>
public sealed class MainScene
{
    /// <summary>
    /// Sizes the room arrays and the loop that fills them. The neighbours are wired by fixed index
    /// up to Rooms[4], so a smaller value would make BuildGame fail with an index out of range.
    /// </summary>
    public const int RoomCount = 5;

    /// <summary>Activation, deactivation, taps and sequence ends of the rooms' views, in order.</summary>
    public List<string> Log { get; } = [];

    /// <summary>Extra work on the scene before it is created (added elements, changed fields).</summary>
    public Action<MainScene, SceneBuilder>? Extra { get; init; }

    /// <summary>Makes the item close-up's behaviour (a plain <see cref="ItemDialog"/> when not given).</summary>
    public Func<ItemDialog>? MakeItemDialog { get; init; }

    /// <summary>
    /// These handles stay null until Build runs, despite their non-nullable types. Build assigns
    /// new elements each time, so a handle copied to a local before a restart still points into the
    /// old scene; read it from the scene again.
    /// </summary>
    public Element Title { get; private set; } = null!;
    public Element Game { get; private set; } = null!;
    public TitleManager TitleManager { get; private set; } = null!;
    public Element Start { get; private set; } = null!;
    public Element Continue { get; private set; } = null!;
    public Element Options { get; private set; } = null!;
    public Element ResetDialog { get; private set; } = null!;
    public Element ResetYes { get; private set; } = null!;
    public Element ResetNo { get; private set; } = null!;
    public Element OptionDialog { get; private set; } = null!;
    public Element OptionClose { get; private set; } = null!;
    public Element QuitDialog { get; private set; } = null!;
    public Element QuitYes { get; private set; } = null!;
    public Element QuitNo { get; private set; } = null!;
    public Element Sound { get; private set; } = null!;

    public GameManager GameManager { get; private set; } = null!;
    public Element RoomArea { get; private set; } = null!;
    public Element UiLayer { get; private set; } = null!;
    /// <summary>
    /// One fader each for the room area, the UI layer and the item bar, handed to GameManager as
    /// its three canvas groups. Locked and Unlocked read the same three.
    /// </summary>
    public GroupFader RoomFader { get; private set; } = null!;
    public GroupFader UiFader { get; private set; } = null!;
    public GroupFader ItemFader { get; private set; } = null!;
    public Room[] Rooms { get; private set; } = [];
    /// <summary>
    /// Runs parallel to Rooms, as Spots does: Views[i] and Spots[i] belong to Rooms[i].
    /// </summary>
    public ViewProbe[] Views { get; private set; } = [];
    public Element[] Spots { get; private set; } = [];
    public Element Zoom { get; private set; } = null!;
    public ArrowButton Left { get; private set; } = null!;
    public ArrowButton Right { get; private set; } = null!;
    public ArrowButton Down { get; private set; } = null!;
    public HintButton Hint { get; private set; } = null!;
    public Image HintPicture { get; private set; } = null!;
    public Element Home { get; private set; } = null!;
    public Element ReviewButton { get; private set; } = null!;
    public ItemButton[] Slots { get; private set; } = [];
    public Image[] SlotIcons { get; private set; } = [];
    public Element ItemDialog { get; private set; } = null!;
    public Image ItemDialogPicture { get; private set; } = null!;
    public Element ItemDialogClose { get; private set; } = null!;
    public Element HintDialog { get; private set; } = null!;
    public Element ClearDialog { get; private set; } = null!;
    public TextAnimation ClearText { get; private set; } = null!;
    public Element ReviewDialog { get; private set; } = null!;
    public Element ReviewYes { get; private set; } = null!;
    public Element ReviewNo { get; private set; } = null!;

    public static Picture Art(SceneBuilder b, string name) => b.Runtime.Pictures.Get($"art/{name}.svg");

    /// <summary>The picture of an item, as the item bar is given them.</summary>
    public static string ItemArt(ItemTypes item) => $"art/items/{item}.svg";

    /// <summary>
    /// Looked up through the static Instance on each access, as are the two managers below, so
    /// Build has no handle to refresh for them.
    /// </summary>
    public RoomManager RoomManager => RoomManager.Instance;

    public ItemManager ItemManager => ItemManager.Instance;

    public DataManager Data => DataManager.Instance;

    /// <summary>
    /// Counts the parents as well: a room whose own flag is on is still not shown while the room
    /// area or the game screen above it is inactive.
    /// </summary>
    public bool RoomShown(int index) => Rooms[index].Element.ActiveInHierarchy;

    /// <summary>
    /// Evaluated lazily, so it gives the state at the moment it is enumerated, in ascending order.
    /// Comparing it with [1] therefore also proves that the other four rooms are hidden.
    /// </summary>
    public IEnumerable<int> ShownRooms => Enumerable.Range(0, RoomCount).Where(RoomShown);

    /// <summary>
    /// True only when the UI layer is off and all three faders refuse input. It is not the negation
    /// of Unlocked: with the UI layer off but the item bar still interactable, both are false, so a
    /// half-finished lock fails either check.
    /// </summary>
    public bool Locked => !UiLayer.ActiveSelf && !RoomFader.Interactable && !UiFader.Interactable && !ItemFader.Interactable;

    public bool Unlocked => UiLayer.ActiveSelf && RoomFader.Interactable && UiFader.Interactable && ItemFader.Interactable;

    public void Build(SceneBuilder b)
    {
        // Emptied and not replaced, because the probes are given this same list and a test may
        // hold it too. After a restart it holds only entries of the new run.
        Log.Clear();
        // The element is created ahead of the two screens, but its components are added only after
        // them, since their fields take Title, Game, the arrows and the rooms.
        var managers = b.Create("Managers");
        BuildTitle(b);
        BuildGame(b);

        managers.AddComponent(new DataManager());
        managers.AddComponent(new ScreenManager()).With("titleScreen", Title).With("gameScreen", Game);
        managers.AddComponent(new RoomManager())
            .With("leftArrowButton", Left).With("downArrowButton", Down).With("rightArrowButton", Right)
            .With("hintButton", Hint).With("initRoom", Rooms[0]);
        // The position in the list is the item's number: index i holds the picture of
        // (ItemTypes)i. MAX is an exclusive bound and gets no picture. A gap or a different order
        // here would show the wrong picture for an item.
        var itemImages = Enumerable.Range(0, (int)ItemTypes.MAX).Select(i => (Picture?)b.Runtime.Pictures.Get(ItemArt((ItemTypes)i))).ToList();
        managers.AddComponent(new ItemManager()).With("itemButtons", Slots.ToList()).With("itemImages", itemImages);
        managers.AddComponent(new ReviewManager());
        b.Create("Ads").AddComponent(new AdmobManager());
        // Runs last so that the callback can use the handles and the managers, and can override
        // fields set above.
        Extra?.Invoke(this, b);
    }

    /// <summary>
    /// The position is relative to the parent, and a null parent makes the element a root. Elements
    /// are active unless the caller says otherwise.
    /// </summary>
    private static Element Box(SceneBuilder b, string name, Element? parent, float x, float y, float w, float h, bool active = true)
    {
        var e = b.Create(name, parent, active);
        e.LocalPosition = new Vector3(x, y, 0);
        e.Size = new Vector2(w, h);
        return e;
    }

    /// <summary>An element with an image that takes taps and a button.</summary>
    private static Element Tappable(SceneBuilder b, string name, Element? parent, float x, float y, float w = 120, float h = 100, bool active = true)
    {
        var e = Box(b, name, parent, x, y, w, h, active);
        e.AddComponent(new Image());
        // Added here so that BindTap finds this button on the element and does not add another,
        // and so that Layer can look it up.
        e.AddComponent(new Button());
        return e;
    }

    /// <summary>Marks <paramref name="dialog"/> as a layer the back key closes with <paramref name="cancel"/>.</summary>
    private static void Layer(Element dialog, params Element[] cancel) =>
        dialog.AddComponent(new DialogLayer { CancelButtons = [.. cancel.Select(c => c.GetComponent<Button>()!)] });

    /// <summary>
    /// Returns the component and not the element, so that a call can be chained with With and the
    /// result kept in a typed handle.
    /// </summary>
    private static T Behind<T>(Element e, T component) where T : Component
    {
        e.AddComponent(component);
        return component;
    }

    /// <summary>
    /// TitleManager and its dialogs depend on each other: the buttons inside the dialogs need the
    /// manager, and the manager needs the dialogs. The manager is therefore added first and given
    /// its three dialogs at the very end.
    /// </summary>
    private void BuildTitle(SceneBuilder b)
    {
        Title = Box(b, "Title", null, 0, 0, 750, 1334);
        TitleManager = Behind(Title, new TitleManager());
        Start = Tappable(b, "Start", Title, 0, 400);
        Continue = Tappable(b, "Continue", Title, 0, 250);
        Options = Tappable(b, "Options", Title, 0, 100);
        ResetDialog = Box(b, "ResetDialog", Title, 0, -200, 700, 200);
        ResetDialog.AddComponent(new Image());
        ResetYes = Tappable(b, "Yes", ResetDialog, -150, 0);
        ResetNo = Tappable(b, "No", ResetDialog, 150, 0);
        OptionDialog = Box(b, "OptionDialog", Title, 0, -480, 700, 200);
        OptionDialog.AddComponent(new Image());
        Sound = Tappable(b, "Sound", OptionDialog, -150, 0);
        OptionClose = Tappable(b, "Close", OptionDialog, 150, 0);

        var start = Behind(Start, new StartButton()).With("titleManager", TitleManager);
        // BindTap compares the method handles. If OnClicked is the tap handler of this component's
        // type, nothing is added, as the button is enough; otherwise an OnTap binding is added.
        Start.BindTap(start, start.OnClicked);
        var cont = Behind(Continue, new ContinueButton());
        Continue.BindTap(cont, cont.OnClicked);
        var options = Behind(Options, new OptionsButton()).With("titleManager", TitleManager);
        Options.BindTap(options, options.OnClicked);
        var yes = Behind(ResetYes, new ResetYesButton());
        ResetYes.BindTap(yes, yes.OnClicked);
        var no = Behind(ResetNo, new ResetNoButton()).With("titleManager", TitleManager);
        ResetNo.BindTap(no, no.OnClicked);
        var close = Behind(OptionClose, new OptionsCloseButton()).With("titleManager", TitleManager);
        OptionClose.BindTap(close, close.OnClicked);
        var sound = Behind(Sound, new SoundButton()).With("enableSprite", Art(b, "sound_on")).With("disableSprite", Art(b, "sound_off"));
        Sound.BindTap(sound, sound.OnClicked);
        QuitDialog = Box(b, "QuitDialog", Title, 0, 0, 700, 1334);
        QuitDialog.AddComponent(new Image());
        QuitYes = Tappable(b, "Yes", QuitDialog, -150, 0);
        QuitNo = Tappable(b, "No", QuitDialog, 150, 0);
        var quitYes = Behind(QuitYes, new QuitYesButton());
        QuitYes.BindTap(quitYes, quitYes.OnClicked);
        var quitNo = Behind(QuitNo, new QuitNoButton()).With("titleManager", TitleManager);
        QuitNo.BindTap(quitNo, quitNo.OnClicked);
        // Has to follow the Tappable calls for the cancel elements: Layer takes their Button with
        // a null-forgiving lookup, so an element without one would put a null into CancelButtons.
        Layer(ResetDialog, ResetNo);
        Layer(OptionDialog, OptionClose);
        Layer(QuitDialog, QuitNo);
        TitleManager.With("resetDialog", ResetDialog).With("optionDialog", OptionDialog).With("quitDialog", QuitDialog);
    }

    private void BuildGame(SceneBuilder b)
    {
        Game = Box(b, "Game", null, 0, 0, 750, 1334);

        RoomArea = Box(b, "Rooms", Game, 0, 100, 750, 750);
        RoomFader = Behind(RoomArea, new GroupFader());
        Rooms = new Room[RoomCount];
        Views = new ViewProbe[RoomCount];
        Spots = new Element[RoomCount];
        for (var i = 0; i < RoomCount; i++)
        {
            // The rooms lie on top of each other at the same place and size, so they start
            // inactive and it is left to RoomManager to show one.
            var room = Box(b, $"R{i}", RoomArea, 0, 0, 750, 750, active: false);
            room.AddComponent(new Image { Picture = Art(b, $"room{i}") });
            Rooms[i] = Behind(room, new Room());
            Spots[i] = Tappable(b, "Spot", room, 0, 250);
            var spot = Behind(Spots[i], new EventButton());
            Spots[i].BindTap(spot, spot.OnClicked);
            // The probe shares the scene's Log and gets the room's spot, which is how a tap on
            // Spots[0] ends up there as R0.tap.
            Views[i] = Behind(room, new ViewProbe { Log = Log, Spot = spot });
        }
        // Placed after the loop because its destination is Rooms[4]. It sits 250 units below R0's
        // spot and both are 100 high, so they do not overlap and a tap on one cannot land on the
        // other.
        Zoom = Tappable(b, "Zoom", Rooms[0].Element, 0, 0);
        var zoom = Behind(Zoom, new ZoomButton()).With("destinationRoom", Rooms[4]);
        Zoom.BindTap(zoom, zoom.OnClicked);
        // Each direction is set on its own, with no automatic way back: R0's left is R1, and R1's
        // right has to name R0 separately. A field not set here stays without a neighbour, and its
        // arrow is hidden in that room. RoomTests relies on this exact layout.
        Rooms[0].With("leftRoom", Rooms[1]).With("rightRoom", Rooms[2]).With("downRoom", Rooms[3]);
        Rooms[1].With("rightRoom", Rooms[0]);
        Rooms[2].With("leftRoom", Rooms[0]);
        Rooms[4].With("downRoom", Rooms[0]);

        // The item bar below is a sibling of this layer and not a child, so blocking or hiding the
        // UI layer leaves the slots usable. UiLayer must be set before the Arrow calls, which use
        // it as parent.
        UiLayer = Box(b, "UI", Game, 0, 0, 750, 1334);
        UiFader = Behind(UiLayer, new GroupFader());
        Left = Arrow(b, "Left", -320, 100, ArrowButton.Directions.Left);
        Right = Arrow(b, "Right", 320, 100, ArrowButton.Directions.Right);
        Down = Arrow(b, "Down", 0, -220, ArrowButton.Directions.Down);
        var hint = Tappable(b, "Hint", UiLayer, -300, 580);
        Hint = Behind(hint, new HintButton());
        hint.BindTap(Hint, Hint.OnClicked);
        var picture = Box(b, "Picture", hint, 0, 0, 100, 80);
        // The picture lies over the hint button, so it must let taps through to it. Being a
        // separate child, it can also be switched off while the button goes on working.
        HintPicture = Behind(picture, new Image { Picture = Art(b, "hint"), BlocksTaps = false });
        Hint.With("hintImage", HintPicture);
        Home = Tappable(b, "Home", UiLayer, 300, 580);
        var home = Behind(Home, new HomeButton());
        Home.BindTap(home, home.OnClicked);
        ReviewButton = Tappable(b, "Review", UiLayer, 130, 580);
        // The type ReviewButton, not the property of the same name, which holds the element.
        // ItemDialog and ClearDialog are used in both senses below as well.
        var review = Behind(ReviewButton, new ReviewButton());
        ReviewButton.BindTap(review, review.Clicked);

        var bar = Box(b, "ItemBar", Game, 0, -420, 750, 120);
        ItemFader = Behind(bar, new GroupFader());
        Slots = new ItemButton[ItemManager.MAX_ITEM_NUM];
        SlotIcons = new Image[ItemManager.MAX_ITEM_NUM];
        for (var i = 0; i < Slots.Length; i++)
        {
            // The slots are spaced 120 apart and 110 wide, leaving a gap of 10: slot 0 is at -300,
            // slot 1 at -180 and slot 5 at 300.
            var slot = Tappable(b, $"Slot{i}", bar, -300 + 120 * i, 0, 110, 110);
            var icon = Box(b, "Icon", slot, 0, 0, 90, 90);
            // Starts without a picture and lets taps through, so that a tap on the middle of the
            // slot reaches the slot's button.
            SlotIcons[i] = Behind(icon, new Image { BlocksTaps = false });
            Slots[i] = Behind(slot, new ItemButton())
                .With("itemImage", SlotIcons[i]).With("selectedSprite", Art(b, "slot_selected")).With("normalSprite", Art(b, "slot_normal"));
            slot.BindTap(Slots[i], Slots[i].OnClicked);
        }

        ItemDialog = Box(b, "ItemDialog", Game, 0, 100, 600, 600);
        ItemDialog.AddComponent(new Image());
        var dialogPicture = Box(b, "Picture", ItemDialog, 0, 50, 400, 400);
        ItemDialogPicture = Behind(dialogPicture, new Image { BlocksTaps = false });
        ItemDialogClose = Tappable(b, "Close", ItemDialog, 0, -250);
        var closeButton = Behind(ItemDialogClose, new ItemDialogCloseButton());
        ItemDialogClose.BindTap(closeButton, closeButton.OnClicked);
        // A test can supply a subclass through MakeItemDialog. With searches the base types too,
        // so itemImage is still found when it is declared on ItemDialog itself.
        Behind(ItemDialog, MakeItemDialog?.Invoke() ?? new ItemDialog()).With("itemImage", ItemDialogPicture);
        Layer(ItemDialog, ItemDialogClose);

        // Created active, like the other dialogs, as nothing in this builder turns one off.
        // RoomTests finds it inactive after entering the game, so the game's own code has closed
        // it by then.
        HintDialog = Box(b, "HintDialog", Game, 0, 100, 600, 600);
        HintDialog.AddComponent(new Image());
        ClearDialog = Box(b, "ClearDialog", Game, 0, 100, 600, 600);
        ClearDialog.AddComponent(new Image());
        var text = Box(b, "Text", ClearDialog, 0, 0, 500, 100);
        text.AddComponent(new Text { Content = "Escaped!" });
        // A single reveal lasting 1 s, so a test that needs the end of the clear text has to let
        // at least that much game time pass.
        ClearText = Behind(text, new TextAnimation { Actions = [new TextAction { Kind = TextActionKind.Reveal, Duration = 1f }] });
        Behind(ClearDialog, new ClearDialog()).With("clearText", ClearText);
        ReviewDialog = Box(b, "ReviewDialog", Game, 0, 100, 600, 400);
        ReviewDialog.AddComponent(new Image());
        ReviewYes = Tappable(b, "Yes", ReviewDialog, -150, 0);
        var reviewYes = Behind(ReviewYes, new ReviewYesButton());
        ReviewYes.BindTap(reviewYes, reviewYes.Clicked);
        ReviewNo = Tappable(b, "No", ReviewDialog, 150, 0);
        var reviewNo = Behind(ReviewNo, new ReviewNoButton());
        ReviewNo.BindTap(reviewNo, reviewNo.Clicked);
        Layer(ReviewDialog, ReviewNo);

        // Comes last because its fields take the room area, the UI layer, the three faders and the
        // four dialogs, all of which must exist by now.
        GameManager = Behind(Game, new GameManager())
            .With("gameScreen", RoomArea).With("uiScreen", UiLayer)
            .With("gameCanvasGroup", RoomFader).With("uiCanvasGroup", UiFader).With("itemCanvasGroup", ItemFader)
            .With("itemDialog", ItemDialog).With("hintDialog", HintDialog).With("clearDialog", ClearDialog).With("reviewDialog", ReviewDialog);

        // Takes its parent from UiLayer at the time of the call. Called before that is set, it
        // would pass null and make the arrow a root outside the game screen.
        ArrowButton Arrow(SceneBuilder b, string name, float x, float y, ArrowButton.Directions direction)
        {
            var e = Tappable(b, name, UiLayer, x, y, 100, 100);
            var arrow = Behind(e, new ArrowButton()).With("arrowDirection", direction);
            e.BindTap(arrow, arrow.OnClicked);
            return arrow;
        }
    }

    /// <summary>A sequence of frames: each (picture name, sound, seconds).</summary>
    public static AnimeParameterList Frames(Runtime runtime, params (string Picture, string Sound, float Duration)[] frames) =>
        new(frames.Select(f => new AnimeParameter { AnimeSprite = runtime.Pictures.Get($"art/{f.Picture}.svg"), Sound = f.Sound, Duration = f.Duration }));
}
