/*
 * Builds one scene with a hall and three sort views for the tests to play. Start hands Build to
 * the fixture, and Build fills the public fields, which are null or empty until then. SolveFrames,
 * PrizeViewIsPrizePicture and WithCues are read during Build, so they must be set before Start.
 * MakePlates creates the tests' Plate records and the game's SortParameter records from the same
 * buttons, images and flags, so a test looks at the very objects the view works on.
 */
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

namespace Delvo.Game.Tests.Rooms;

/// <summary>One plate of a sort view as the tests see it.</summary>
public sealed record Plate(EventButton Button, Image Item, LogicFlags Flag);

/// <summary>
/// One scene with three sort views: a plain one with three plates (answers A, B, C), one that reveals a
/// prize to pick up, and one that moves to the hall once solved (both with two plates, answers A, B).
/// The plates' item pictures are named after the plate and the answer item ("sort_p1_a").
/// </summary>
public sealed class SortScene
{
    /// <summary>
    /// SpriteName takes its letter from an item's distance to A, so B and C are named "b" and "c"
    /// only as long as their values follow directly after A's.
    /// </summary>
    public const ItemTypes A = Item.Plate;
    public const ItemTypes B = Item.Knife;
    public const ItemTypes C = Item.Spatula;
    public const ItemTypes Prize = Item.NailPuller;
    /// <summary>
    /// Each view stores its solved state under its own flag. If two shared one, solving the first
    /// would solve the other.
    /// </summary>
    public const LogicFlags Solved = Flag.TalkedToGrandma;
    public const LogicFlags PrizeSolved = Flag.LadderSetUp;
    public const LogicFlags MoveSolved = Flag.GrandmaHasFish;

    public SortRoomManager Sort = null!;
    public Plate[] Plates = [];
    public GetAfterSortRoomManager PrizeSort = null!;
    public Plate[] PrizePlates = [];
    public EventButton PrizeButton = null!;
    public MoveAfterSortRoomManager MoveSort = null!;
    public Plate[] MovePlates = [];
    public Room Hall = null!;

    /// <summary>
    /// Two frames of 0.5 s make a sequence of 1 s, which is the time tests wait after a solving
    /// tap. Used by the plain and the moving view.
    /// </summary>
    public (string Picture, string Sound, float Duration)[] SolveFrames = [("sort_glow", "", 0.5f), ("sort_open", "", 0.5f)];
    /// <summary>
    /// When true, the prize view's own picture is the same art as the one shown while the prize
    /// waits to be taken, so the prize is reachable before the sort is solved.
    /// </summary>
    public bool PrizeViewIsPrizePicture;

    /// <summary>Gives the plain view's item pictures a wrong-answer cue each.</summary>
    public bool WithCues;

    /// <summary>
    /// The caller owns the fixture and must dispose it.
    /// </summary>
    public ViewFixture Start(HarnessOptions? options = null) => new(Build, options);

    private void Build(ViewFixture f, SceneBuilder b)
    {
        // Made before the sort views, because the moving one takes it as its destination.
        Hall = f.NewView(b, "Hall").GetComponent<Room>()!;

        var e = f.NewView(b, "Sort");
        // The plates take three flags in a row, starting with the one given.
        var (plates, records) = MakePlates(b, e, "sort", [A, B, C], Flag.OpeningSeen);
        Plates = plates;
        if (WithCues)
        {
            foreach (var plate in plates)
            {
                plate.Item.Element.AddComponent(new WrongAnswerCue());
            }
        }
        Sort = e.AddComponent(new SortRoomManager())
            .With("defaultSprite", ViewFixture.Art(b, "sort"))
            .With("sortParams", records)
            .With("logicFlag", Solved)
            .With("answers", new List<ItemTypes> { A, B, C })
            .With("animeParam", ViewFixture.Frames(b, SolveFrames));

        e = f.NewView(b, "PrizeSort");
        (PrizePlates, records) = MakePlates(b, e, "prize", [A, B], Flag.PlaqueTopPlate);
        PrizeButton = ViewFixture.Button(b, e, "Prize", 0, -250);
        // The empty frame list makes the prize appear in the same step as the solving tap.
        PrizeSort = e.AddComponent(new GetAfterSortRoomManager())
            .With("defaultSprite", ViewFixture.Art(b, PrizeViewIsPrizePicture ? "prize_shelf" : "prize"))
            .With("sortParams", records)
            .With("logicFlag", PrizeSolved)
            .With("answers", new List<ItemTypes> { A, B })
            .With("animeParam", new AnimeParameterList())
            .With("getParam", new GetParameter
            {
                ItemType = Prize, BeforeSprite = ViewFixture.Art(b, "prize_shelf"), AfterSprite = ViewFixture.Art(b, "prize_taken"), GetButton = PrizeButton,
            });

        e = f.NewView(b, "MoveSort");
        (MovePlates, records) = MakePlates(b, e, "move", [A, B], Flag.CupboardTopLockSolved);
        MoveSort = e.AddComponent(new MoveAfterSortRoomManager())
            .With("defaultSprite", ViewFixture.Art(b, "move"))
            .With("sortParams", records)
            .With("logicFlag", MoveSolved)
            .With("answers", new List<ItemTypes> { A, B })
            .With("animeParam", ViewFixture.Frames(b, SolveFrames))
            .With("destinationRoom", Hall);
    }

    /// <summary>
    /// Lays the plates out 200 apart from x = -200, so three plates stand at -200, 0 and 200. The
    /// two results run in the same order, and plate p expects answers[p].
    /// </summary>
    private static (Plate[], List<SortParameter>) MakePlates(SceneBuilder b, Element view, string name, ItemTypes[] answers, LogicFlags firstFlag)
    {
        var plates = new List<Plate>();
        var records = new List<SortParameter>();
        for (var p = 0; p < answers.Length; p++)
        {
            var button = ViewFixture.Button(b, view, $"Plate{p + 1}", -200 + 200 * p, 0, w: 150, h: 150);
            var item = ViewFixture.Picture(b, view, $"Item{p + 1}", -200 + 200 * p, 150);
            // One picture for each answer item, in the order of the view's answers, since any
            // answer may lie on any plate.
            var sprites = answers.Select(a => (Picture?)ViewFixture.Art(b, SpriteName(name, p, a))).ToList();
            // Plate flags are consecutive enum values: firstFlag, firstFlag + 1 and so on. The
            // ranges of the views must not overlap each other or the solved flags.
            var flag = firstFlag + p;
            plates.Add(new Plate(button, item, flag));
            records.Add(new SortParameter { SortButton = button, ItemImage = item, ItemSprites = sprites, SortLogicFlag = flag });
        }
        return ([.. plates], records);
    }

    /// <summary>The picture of <paramref name="item"/> on plate <paramref name="plate"/> (0 first).</summary>
    public static string SpriteName(string view, int plate, ItemTypes item) =>
        $"{view}_p{plate + 1}_{(char)('a' + (item - A))}";

    /// <summary>
    /// Gives the form that ViewFixture.PictureOf returns, so the two compare directly: "sort",
    /// plate 0 and item A give "art/sort_p1_a.svg".
    /// </summary>
    public static string SpriteArt(string view, int plate, ItemTypes item) => $"art/{SpriteName(view, plate, item)}.svg";
}
