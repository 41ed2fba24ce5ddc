/*
 * Builds the scene that the dial and feedback tests play: a hall and four puzzle views that lead
 * to it. Answers and WithCues are set first; Start then hands Build to the fixture, and the
 * component fields are null until that has run. Dial and Check each make a tappable element and
 * bind its tap, Build attaches the authored values by name, and every view ties its pictures and
 * destination together with whatever check and inputs it has. Tests use the public fields to tap
 * dials and to see what was drawn.
 */
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.Game.Tests.Rooms;

namespace Delvo.Game.Tests.Puzzles;

/// <summary>
/// One scene with dial puzzles. "Lock": a colour dial of four colours, a picture dial of three pictures and
/// a letter dial of "A", "B", "A", checked against <see cref="Answers"/>, solved with two frames into the hall.
/// "Panel": a move, a turn (under a turned parent), a size and a one-value dial with their own check.
/// "Latch": a check with no dials. "Plain": a puzzle view with neither check button nor input group.
/// </summary>
public sealed class DialScene
{
    /// <summary>
    /// Each check has a flag of its own, so solving or resetting one view leaves the others alone.
    /// </summary>
    public const LogicFlags LockFlag = Flag.CupboardTopLockSolved;
    public const LogicFlags PanelFlag = Flag.CupboardBottomLockSolved;
    public const LogicFlags LatchFlag = Flag.LeftLockerSolved;

    public static readonly Color[] Colors = [new(0.86f, 0.2f, 0.18f), new(0.22f, 0.42f, 0.86f), new(0.98f, 0.82f, 0.2f), new(0.26f, 0.66f, 0.3f)];
    public static readonly Vector3[] Positions = [new(-100, 0, 0), new(0, 0, 0), new(100, 0, 0)];
    public static readonly Vector3[] Turns = [new(0, 0, 0), new(0, 0, 90), new(0, 0, 180), new(0, 0, 270)];
    public static readonly Vector3[] Sizes = [new(1, 1, 1), new(1.5f, 1.5f, 1), new(0.5f, 0.5f, 1)];

    /// <summary>
    /// Entry i belongs to dial i in the order colour, picture, letter, and holds a position rather
    /// than a value. The default 2, 0, 1 asks for the third colour, the first picture and the
    /// letter "B".
    /// </summary>
    public List<int> Answers = [2, 0, 1];

    /// <summary>Gives the lock's check knob a wrong-answer cue and its colour dial a pressed look.</summary>
    public bool WithCues;

    public WrongAnswerCue? CheckCue;
    public PressFeedback? ColourPress;

    public MoveAfterLogicRoomManager Lock = null!;
    public Element LockInputs = null!;
    public ColorLogicButton ColorDial = null!;
    public Image ColorFace = null!;
    public ImageLogicButton PictureDial = null!;
    public Image PictureFace = null!;
    public LetterLogicButton LetterDial = null!;
    public Text LetterFace = null!;
    public LogicCheckBaseButton LockCheck = null!;

    public MoveAfterLogicRoomManager Panel = null!;
    public MoveLogicButton MoveDial = null!;
    public Element Slider = null!;
    public RoundLogicButton TurnDial = null!;
    public Element Pointer = null!;
    public ScaleLogicButton SizeDial = null!;
    public Element Bulb = null!;
    public ColorLogicButton OneDial = null!;
    public LetterLogicButton BlankDial = null!;
    public Image OneFace = null!;
    public LogicCheckBaseButton PanelCheck = null!;

    public MoveAfterLogicRoomManager Latch = null!;
    public LogicCheckBaseButton LatchCheck = null!;
    public MoveAfterLogicRoomManager Plain = null!;
    public Room Hall = null!;

    public ViewFixture Start() => new(Build);

    private void Build(ViewFixture f, SceneBuilder b)
    {
        // Built first, because the other views take it as their destinationRoom.
        Hall = f.NewView(b, "Hall").GetComponent<Room>()!;

        var e = f.NewView(b, "Lock");
        // The dials and the check share this parent, so hiding this one element takes them all
        // away when the puzzle is solved.
        LockInputs = ViewFixture.Box(b, e, "Inputs", 0, 0, 750, 750);
        ColorDial = Dial(b, LockInputs, "Colour", -200, new ColorLogicButton(), out var face);
        ColorFace = Face(face);
        // ToList gives the dial a list of its own, so a change to that list can't reach the static
        // array that the tests compare with.
        ColorDial.With("colorImage", ColorFace).With("colors", Colors.ToList());
        PictureDial = Dial(b, LockInputs, "Picture", 0, new ImageLogicButton(), out face);
        PictureFace = Face(face);
        PictureDial.With("sprites", new List<Picture?> { ViewFixture.Art(b, "dial_moon"), ViewFixture.Art(b, "dial_club"), ViewFixture.Art(b, "dial_star") })
            .With("buttonImage", PictureFace);
        LetterDial = Dial(b, LockInputs, "Letter", 200, new LetterLogicButton(), out face);
        // The question mark is not among the dial's letters, so a test that reads "A" knows that
        // the dial has drawn its value.
        LetterFace = face.AddComponent(new Text { Content = "?" });
        LetterDial.With("letterText", LetterFace).With("letters", new List<string> { "A", "B", "A" });
        LockCheck = Check(b, LockInputs, LockFlag, [ColorDial, PictureDial, LetterDial], Answers);
        if (WithCues)
        {
            CheckCue = LockCheck.Element.AddComponent(new WrongAnswerCue());
            ColourPress = ColorDial.Element.AddComponent(new PressFeedback { PressedTurn = 8f });
        }
        // The first frame has an empty sound name and plays none. At 0.5 seconds each, the two
        // frames delay the hall by one second after a right answer.
        Lock = e.AddComponent(new MoveAfterLogicRoomManager())
            .With("logicCheckButton", LockCheck)
            .With("logicSprite", ViewFixture.Art(b, "lock"))
            .With("inputUI", LockInputs)
            .With("destinationRoom", Hall)
            .With("animeParam", ViewFixture.Frames(b, ("lock_turn", "", 0.5f), ("lock_open", "open", 0.5f)));

        e = f.NewView(b, "Panel");
        var inputs = ViewFixture.Box(b, e, "Inputs", 0, 0, 750, 750);
        Slider = ViewFixture.Box(b, inputs, "Slider", -100, 250, 40, 40);
        MoveDial = Dial(b, inputs, "Move", -250, new MoveLogicButton(), out _).With("targetTransform", Slider).With("movePositions", Positions.ToList());
        var dialPlate = ViewFixture.Box(b, inputs, "Plate", 0, 150, 200, 200);
        // The tilted plate makes local and world rotation differ: for a world rotation of 0 the
        // pointer needs -30 locally, so a dial that set the local rotation would be caught.
        dialPlate.LocalEulerAngles = new Vector3(0, 0, 30);
        Pointer = ViewFixture.Box(b, dialPlate, "Pointer", 0, 0, 20, 120);
        TurnDial = Dial(b, inputs, "Turn", -80, new RoundLogicButton(), out _).With("targetTransform", Pointer).With("degrees", Turns.ToList());
        Bulb = ViewFixture.Box(b, inputs, "Bulb", 200, 250, 60, 60);
        SizeDial = Dial(b, inputs, "Size", 80, new ScaleLogicButton(), out _).With("targetTransform", Bulb).With("scales", Sizes.ToList());
        OneDial = Dial(b, inputs, "One", 250, new ColorLogicButton(), out face);
        OneFace = Face(face);
        OneDial.With("colorImage", OneFace).With("colors", new List<Color> { Colors[3] });
        // A dial authored with no values at all, outside the check.
        BlankDial = Dial(b, inputs, "Blank", 250, new LetterLogicButton(), out face);
        // Dial placed it at the same x as the one-value dial, so it is moved up. With a height of
        // 120, centres at y -100 and 100 keep the two apart and a tap reaches just the one it is
        // meant for.
        BlankDial.Element.LocalPosition = new Vector3(250, 100, 0);
        BlankDial.With("letterText", face.AddComponent(new Text { Content = "-" })).With("letters", new List<string>());
        // Answers follow the order of the dials: move 2, turn 1, size 0, one-value 0. The last can
        // only be 0, since that dial has no other position.
        PanelCheck = Check(b, inputs, PanelFlag, [MoveDial, TurnDial, SizeDial, OneDial], [2, 1, 0, 0]);
        Panel = e.AddComponent(new MoveAfterLogicRoomManager())
            .With("logicCheckButton", PanelCheck).With("logicSprite", ViewFixture.Art(b, "panel")).With("inputUI", inputs)
            .With("destinationRoom", Hall).With("animeParam", new AnimeParameterList());

        e = f.NewView(b, "Latch");
        inputs = ViewFixture.Box(b, e, "Inputs", 0, 0, 750, 750);
        LatchCheck = Check(b, inputs, LatchFlag, [], []);
        Latch = e.AddComponent(new MoveAfterLogicRoomManager())
            .With("logicCheckButton", LatchCheck).With("logicSprite", ViewFixture.Art(b, "latch")).With("inputUI", inputs)
            .With("destinationRoom", Hall).With("animeParam", new AnimeParameterList());

        e = f.NewView(b, "Plain");
        // The check button and input group are left unset on purpose of the tests, so the view has
        // to cope without them.
        Plain = e.AddComponent(new MoveAfterLogicRoomManager())
            .With("logicSprite", ViewFixture.Art(b, "plain")).With("destinationRoom", Hall).With("animeParam", new AnimeParameterList());
    }

    /// <summary>A dial: a tappable element whose tap is bound to the dial's own tap handler.</summary>
    private static T Dial<T>(SceneBuilder b, Element parent, string name, float x, T dial, out Element face) where T : LogicBaseButton
    {
        var e = ViewFixture.Box(b, parent, name, x, -100, 120, 120);
        e.AddComponent(new Image());
        e.AddComponent(dial);
        e.BindTap(dial, dial.OnClicked);
        face = ViewFixture.Box(b, e, "Face", 0, 0, 80, 80);
        return dial;
    }

    /// <summary>
    /// The face lies on top of its dial; with BlocksTaps off, a tap on it goes through to the dial
    /// beneath.
    /// </summary>
    private static Image Face(Element face) => face.AddComponent(new Image { BlocksTaps = false });

    /// <summary>
    /// Accepts lists of different lengths, because tests need answers that run past the dials or
    /// stop short of them.
    /// </summary>
    private static LogicCheckBaseButton Check(SceneBuilder b, Element parent, LogicFlags flag, List<LogicBaseButton> dials, List<int> answers)
    {
        var e = ViewFixture.Box(b, parent, "Check", 0, -280, 160, 80);
        e.AddComponent(new Image());
        var check = e.AddComponent(new LogicCheckBaseButton())
            .With("logicFlag", flag).With("buttons", dials).With("answers", answers);
        e.BindTap(check, check.OnClicked);
        return check;
    }
}
