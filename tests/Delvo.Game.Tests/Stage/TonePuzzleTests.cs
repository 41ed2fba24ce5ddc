/*
 * Checks a puzzle view by driving it through a scripted scene: item statuses are stored, the view
 * is entered, a button is tapped, time is stepped, and pictures, sounds, the lock log and stored
 * progress are compared. One class builds the scene and holds its elements; the tests start it and
 * read the elements from it. Statuses are stored before the view is entered, since these tests
 * check what entering draws from them. The picture sequence and the run of drifting notes start
 * from the same push but last for different times, so several tests shorten the sequence to look
 * at one without the other.
 */
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.Game.Tests.Rooms;

namespace Delvo.Game.Tests.Stage;

/// <summary>The model on its stand, with its push button, the figurine's use button and the note.</summary>
public sealed class ToneScene
{
    /// <summary>
    /// These fields are null until Build has filled them, so call Start before using them.
    /// </summary>
    public Delvo_01_04_02_01_Manager View = null!;
    public EventButton Push = null!;
    public EventButton Stand = null!;
    public Image Note = null!;
    public Room Other = null!;

    /// <summary>Seconds of the success sequences; the failure ones last 0.6 s.</summary>
    public float OkSeconds = 7.5f;

    /// <summary>
    /// Build reads OkSeconds for the frame lengths, so set it in the object initializer; a change
    /// after the scene is built does not reach the sequences.
    /// </summary>
    public ViewFixture Start() => new(Build);

    private void Build(ViewFixture f, SceneBuilder b)
    {
        Other = f.NewView(b, "Other").GetComponent<Room>()!;
        var e = f.NewView(b, "Model");
        Push = ViewFixture.Button(b, e, "Push", 0, -260, "click");
        Stand = ViewFixture.Button(b, e, "Stand", 0, -130, "item", 300, 60);
        Note = ViewFixture.Picture(b, e, "Note", 0, 0, 64, 64);
        // The three unequal colour channels let a test see that fading changes alpha only; with
        // plain white, a reset of the colour would go unnoticed.
        Note.Color = new Color(1f, 0.5f, 0.25f, 1f);
        // Values are attached by field name as strings, so the compiler does not catch a renamed
        // field in the view. The first success sequence lasts OkSeconds plus 0.8 s for its leaf
        // frame, so 0.5 gives 1.3 s, and the waits in the tests are chosen to outlast that.
        View = e.AddComponent(new Delvo_01_04_02_01_Manager())
            .With("lightUpSprite", ViewFixture.Art(b, "lit"))
            .With("useParam", new UseParameter
            {
                ItemType = Item.Figurine, BeforeSprite = ViewFixture.Art(b, "empty"), AfterSprite = ViewFixture.Art(b, "figurine"),
                UseButton = Stand, RemoveItem = true, ItemGotAfterUsed = Item.BrassKey,
                AnimeParamList = ViewFixture.Frames(b, ("set", "item", 0.5f)),
            })
            .With("animeButton", Push)
            .With("animeOkFirstParam", ViewFixture.Frames(b, ("ok_first", "", OkSeconds), ("ok_first_leaf", "item", 0.8f)))
            .With("animeOkParam", ViewFixture.Frames(b, ("ok", "", OkSeconds)))
            .With("animeNgNoChildParam", ViewFixture.Frames(b, ("ng_empty", "", 0.3f), ("ng_empty_2", "", 0.3f)))
            .With("animeNgChildParam", ViewFixture.Frames(b, ("ng_figurine", "", 0.3f), ("ng_figurine_2", "", 0.3f)))
            .With("musicTone", Note);
    }
}

public class TonePuzzleTests
{
    private static string Art(string name) => $"art/{name}.svg";

    /// <summary>
    /// A cell counts as put in when its item is stored as Used: the green one for cell7, the blue
    /// one for cell8. Passing false leaves that item's status untouched.
    /// </summary>
    private static void PutCells(ViewFixture f, bool cell7 = true, bool cell8 = true)
    {
        if (cell7)
        {
            f.Data.SaveItemStatus(Item.GreenCell, ItemStatus.Used);
        }
        if (cell8)
        {
            f.Data.SaveItemStatus(Item.BlueCell, ItemStatus.Used);
        }
    }

    /// <summary>
    /// Both cells together decide the lit picture, whatever the figurine's state; one cell alone
    /// looks the same as none. The figurine decides whether the stand button is still offered, and
    /// picks the picture while the cells are incomplete.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "empty", true)]
    [InlineData(false, false, true, "figurine", false)]
    [InlineData(true, false, false, "empty", true)]
    [InlineData(false, true, true, "figurine", false)]
    [InlineData(true, true, false, "lit", true)]
    [InlineData(true, true, true, "lit", false)]
    public void TheViewFollowsTheCellsAndTheFigurine(bool cell7, bool cell8, bool figurine, string picture, bool standButton)
    {
        var s = new ToneScene();
        using var f = s.Start();
        PutCells(f, cell7, cell8);
        if (figurine)
        {
            f.Data.SaveItemStatus(Item.Figurine, ItemStatus.Used);
        }
        f.Enter(s.View);

        Assert.Equal((Art(picture), standButton, false), (ViewFixture.PictureOf(s.View), ViewFixture.Shown(s.Stand), ViewFixture.Shown(s.Note)));
    }

    /// <summary>
    /// The figurine picks which failure sequence plays, and a single cell still fails.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "ng_empty")]
    [InlineData(false, false, true, "ng_figurine")]
    [InlineData(true, false, false, "ng_empty")]
    [InlineData(false, true, true, "ng_figurine")]
    public void APushBeforeBothCellsAreInFailsAndWritesNothing(bool cell7, bool cell8, bool figurine, string sequence)
    {
        var s = new ToneScene();
        using var f = s.Start();
        PutCells(f, cell7, cell8);
        if (figurine)
        {
            f.Data.SaveItemStatus(Item.Figurine, ItemStatus.Used);
        }
        f.Enter(s.View);
        // Takes away the sounds made on entering, so the check after the tap sees the push's click
        // alone.
        f.TakeSounds();

        // The tap runs inside the check, so a store write made during the push itself would fail
        // here.
        Assert.False(f.H.WritesStore(() => f.Tap(s.Push)));

        Assert.Equal(["click"], f.TakeSounds());
        Assert.Equal(Art(sequence), ViewFixture.PictureOf(s.View));
        Assert.Equal(["lock"], f.Log);
        // Outlasts both the 0.6 s failure sequence and the 1 s delay before a first note, so a run
        // started by mistake would be visible by now.
        f.H.Wait(2.5);
        Assert.False(ViewFixture.Shown(s.Note));
        Assert.Equal(Art(figurine ? "figurine" : "empty"), ViewFixture.PictureOf(s.View));
        Assert.Equal(["lock", "unlock"], f.Log);
        Assert.False(f.Data.IsClearFlag(Flag.FigurineFirstPush));
        Assert.False(f.Data.GotItem(Item.YellowLeaf));
    }

    [Fact]
    public void TheFirstPushGivesTheYellowLeafAndLaterPushesGiveNothing()
    {
        var s = new ToneScene { OkSeconds = 0.5f };
        using var f = s.Start();
        PutCells(f);
        // An item already in the bar shows that the leaf goes into the next free slot and leaves
        // the first one alone.
        f.Give(Item.DrawerKnob);
        f.Enter(s.View);

        f.Tap(s.Push);

        Assert.Equal(Art("ok_first"), ViewFixture.PictureOf(s.View));
        // Checked before any waiting: the leaf and the flag are stored at the push, not when the
        // sequence ends.
        Assert.Equal([Item.DrawerKnob, Item.YellowLeaf, ItemTypes.None, ItemTypes.None, ItemTypes.None, ItemTypes.None], f.StoredBar);
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(Flag.FigurineFirstPush));
        f.H.Wait(1.5);
        Assert.Equal(Art("lit"), ViewFixture.PictureOf(s.View));

        // Each wait of 1.0 s outlasts the 0.5 s sequence, so the second tap meets an unlocked
        // view.
        for (var push = 0; push < 2; push++)
        {
            f.Tap(s.Push);
            Assert.Equal(Art("ok"), ViewFixture.PictureOf(s.View));
            f.H.Wait(1.0);
        }

        Assert.Equal([Item.DrawerKnob, Item.YellowLeaf, ItemTypes.None, ItemTypes.None, ItemTypes.None, ItemTypes.None], f.StoredBar);
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.YellowLeaf));
    }

    [Fact]
    public void TheLeafIsGivenOnlyOnceAlsoAfterARestart()
    {
        var s = new ToneScene { OkSeconds = 0.5f };
        using var f = s.Start();
        PutCells(f);
        f.Enter(s.View);
        f.Tap(s.Push);
        f.H.Wait(1.5);
        // Removing the leaf leaves it Used and out of the bar, so the view cannot rely on the leaf
        // being held to know that it was given.
        f.Items.RemoveItem(Item.YellowLeaf);   // the leaf went on the plaque

        f.Restart();
        f.Enter(s.View);
        f.Tap(s.Push);

        // The plain sequence instead of the first-push one shows that the stored flag survived the
        // restart.
        Assert.Equal(Art("ok"), ViewFixture.PictureOf(s.View));
        Assert.Equal(ItemStatus.Used, f.StoredStatus(Item.YellowLeaf));
        Assert.DoesNotContain(Item.YellowLeaf, f.StoredBar);
    }

    /// <summary>Steps frame by frame after a push and notes each frame in which a fresh note showed up (its alpha jumped).</summary>
    private static List<(int Frame, Vector3 Position)> NoteArrivals(ViewFixture f, ToneScene s, int frames, List<int>? shownFrames = null)
    {
        var arrivals = new List<(int, Vector3)>();
        // The note is built with alpha 1, so the first arrival is counted only if the view lowers
        // the alpha before raising it.
        var last = s.Note.Alpha;
        var wasShown = ViewFixture.Shown(s.Note);
        for (var n = 1; n <= frames; n++)
        {
            f.H.Frames(1);
            var alpha = s.Note.Alpha;
            // A fade only lowers alpha, little by little, so a rise of more than 0.3 within one
            // frame marks a new note.
            if (alpha > last + 0.3f)
            {
                arrivals.Add((n, s.Note.Element.LocalPosition));
            }
            var shown = ViewFixture.Shown(s.Note);
            if (shown != wasShown)
            {
                // The sign tells the direction: n for shown, -n for hidden. Counting starts at 1,
                // so no frame is ambiguous.
                shownFrames?.Add(shown ? n : -n);
            }
            wasShown = shown;
            last = alpha;
        }
        return arrivals;
    }

    [Fact]
    public void SixNotesComeOneSecondAfterThePushThenEvery1001Milliseconds()
    {
        var s = new ToneScene();
        using var f = s.Start();
        PutCells(f);
        f.Enter(s.View);

        f.Tap(s.Push);
        Assert.False(ViewFixture.Shown(s.Note));
        var shownFrames = new List<int>();
        // 480 frames are 8 s, enough to pass the end of the last drift at 7.006 s.
        var arrivals = NoteArrivals(f, s, 480, shownFrames);

        Assert.Equal(6, arrivals.Count);
        for (var k = 0; k < 6; k++)
        {
            // Frames are counted from the one that delivered the tap; a note is full within one frame of its moment.
            var due = 1.0 + k * 1.001 + 0.001;
            var at = arrivals[k].Frame * GameHarness.Step;
            // For k = 1 the moment is 2.002 s; at 60 frames a second that falls just after frame
            // 120, so the note is seen in frame 121, at about 2.017 s.
            Assert.InRange(at, due - 1e-4, due + GameHarness.Step + 1e-4);
            // The tolerance of 1 leaves room for the drift made within the arrival frame.
            Assert.True(Vector3.Distance(Delvo_01_04_02_01_Manager.Notes[k].From, arrivals[k].Position) < 1f, $"note {k} at {arrivals[k].Position}");
        }
        Assert.Equal(
            [new Vector3(-199, 85, 0), new Vector3(214, 72, 0), new Vector3(-199, 85, 0), new Vector3(0, 160, 0), new Vector3(0, 160, 0), new Vector3(214, 72, 0)],
            Delvo_01_04_02_01_Manager.Notes.Select(n => n.From));

        // Shown when the delay has passed, hidden when the last note has drifted away (7.006 s).
        Assert.Equal(2, shownFrames.Count);
        Assert.InRange(shownFrames[0] * GameHarness.Step, 1.0 - 1e-4, 1.0 + GameHarness.Step);
        Assert.InRange(-shownFrames[1] * GameHarness.Step, 7.006 - 1e-4, 7.006 + GameHarness.Step);
        Assert.Equal(0f, s.Note.Alpha);
        Assert.Equal(new Vector3(332, 252, 0), s.Note.Element.LocalPosition);
        Assert.Equal((1f, 0.5f, 0.25f), (s.Note.Color.R, s.Note.Color.G, s.Note.Color.B));
    }

    [Fact]
    public void EachNoteDriftsFromItsSpotAndFadesOut()
    {
        var s = new ToneScene();
        using var f = s.Start();
        PutCells(f);
        f.Enter(s.View);
        f.Tap(s.Push);

        // Half-way through each drift the note is between its spot and its end and about half faded.
        var frame = 0;
        for (var k = 0; k < 6; k++)
        {
            // The first middle is 1.501 s, which rounds to frame 90, and the second is 2.502 s,
            // frame 150. Only the difference is stepped, since time has already run to the
            // previous middle.
            var middle = (int)Math.Round((1.0 + k * 1.001 + 0.001 + 0.5) / GameHarness.Step);
            f.H.Frames(middle - frame);
            frame = middle;
            var (from, to) = Delvo_01_04_02_01_Manager.Notes[k];
            var p = s.Note.Element.LocalPosition;
            // Min and Max allow a drift to either side, while the height check below demands that
            // the note has risen.
            Assert.InRange(p.X, Math.Min(from.X, to.X) - 0.01f, Math.Max(from.X, to.X) + 0.01f);
            Assert.InRange(p.Y, from.Y + 1f, to.Y - 1f);
            Assert.InRange(s.Note.Alpha, 0.05f, 0.6f);
            Assert.True(ViewFixture.Shown(s.Note));
        }
    }

    [Fact]
    public void ASecondPushWhileNotesRiseStartsAnotherRunAndLeavesTheFirstGoing()
    {
        var s = new ToneScene { OkSeconds = 0.5f };
        using var f = s.Start();
        PutCells(f);
        f.Enter(s.View);
        f.Tap(s.Push);
        f.H.Wait(2.5);   // the picture sequences have ended; the first run's second note is due at 2.002 s
        Assert.Equal(Art("lit"), ViewFixture.PictureOf(s.View));
        Assert.Equal(["lock", "unlock"], f.Log);

        f.Tap(s.Push);   // 2.5 s after the first push
        Assert.Equal(Art("ok"), ViewFixture.PictureOf(s.View));
        var arrivals = NoteArrivals(f, s, 150);   // until 5.0 s after the first push

        // The first run goes on: its third note at 3.003 s (left), after the second push. The second run's
        // notes come at 3.5 s (left) and 4.501 s (right). Times are from the first push. (Both runs drive the
        // one note, the later run's writes last in each frame, so the first run's later notes are drawn over.)
        var seen = arrivals.Select(a => (At: 2.5 + GameHarness.Step + a.Frame * GameHarness.Step, a.Position)).ToList();
        bool Near(double at, Vector3 spot) => seen.Any(x => Math.Abs(x.At - at) < 0.04 && Vector3.Distance(x.Position, spot) < 1f);
        Assert.True(Near(3.004, new Vector3(-199, 85, 0)), string.Join(", ", seen));
        Assert.True(Near(3.501, new Vector3(-199, 85, 0)), string.Join(", ", seen));
        Assert.True(Near(4.502, new Vector3(214, 72, 0)), string.Join(", ", seen));
        // Two pushes with overlapping runs still give a single leaf.
        Assert.Equal([Item.YellowLeaf], f.StoredBar.Where(i => i != ItemTypes.None));
    }

    [Fact]
    public void TheNotesRunOnWhenTheViewIsLeftAndARedrawHidesThem()
    {
        var s = new ToneScene { OkSeconds = 0.1f };
        using var f = s.Start();
        PutCells(f);
        f.Enter(s.View);
        f.Tap(s.Push);
        f.H.Wait(1.5);   // the picture sequence's end (0.9 s) redrew during the delay; the start showed the note again
        Assert.True(ViewFixture.Shown(s.Note));

        f.Enter(s.Other.GetComponent<Image>()!);
        f.H.Wait(1.0);
        Assert.False(ViewFixture.Shown(s.Note));   // the view is hidden, and the note with it
        f.Enter(s.View);
        Assert.False(ViewFixture.Shown(s.Note));   // the redraw hid it; the run goes on unseen
        var before = s.Note.Element.LocalPosition;
        f.H.Wait(1.0);
        // The two readings fall about 2.5 s and 3.5 s after the push, within the second and third
        // notes, so a run that still goes on must have moved the hidden element.
        Assert.NotEqual(before, s.Note.Element.LocalPosition);
    }

    [Fact]
    public void TheFigurineGoesOnTheStandAndGivesTheSmallKey()
    {
        var s = new ToneScene();
        using var f = s.Start();
        // The figurine has to be the selected item for the stand to take it. No cells are put in,
        // so this step does not depend on them.
        f.Give(Item.Figurine, select: true);
        f.Enter(s.View);
        f.TakeSounds();

        f.Tap(s.Stand);
        // Outlasts the 0.5 s placing sequence, after which the view shows the figurine picture and
        // no longer the sequence's own frame.
        f.H.Wait(0.6);

        Assert.Equal(["item", "item"], f.TakeSounds());   // the stand's click, then the sequence's frame
        Assert.Equal(ItemStatus.Used, f.StoredStatus(Item.Figurine));
        Assert.Equal(ItemStatus.Belonging, f.StoredStatus(Item.BrassKey));
        Assert.Equal((Art("figurine"), false), (ViewFixture.PictureOf(s.View), ViewFixture.Shown(s.Stand)));
    }
}
