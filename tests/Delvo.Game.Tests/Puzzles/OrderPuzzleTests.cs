/*
 * Sets up an order puzzle and tests it by tapping its buttons. Each press adds one entry to the
 * input and turns the next circle green, whichever button it was. The answer button then compares
 * the whole input with the answers: a right one stores the flag, plays the frames and moves to the
 * hall, while a wrong one empties the input and turns the circles red. InDoor starts a test at the
 * door, Press taps a written order, and Green reads the progress back from the circles.
 */
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.Game.Tests.Rooms;

namespace Delvo.Game.Tests.Puzzles;

/// <summary>An order puzzle of four positions (answer 3, 1, 4, 1) with four buttons, four circles and an answer button.</summary>
public sealed class OrderScene
{
    public const LogicFlags PuzzleFlag = Flag.FishBoxSolved;
    public static readonly Color Red = new(0.86f, 0.2f, 0.18f);
    public static readonly Color Green = new(0.26f, 0.66f, 0.3f);

    public MoveAfterOrderLogicRoomManager Door = null!;
    public OrderLogicButton[] Buttons = [];
    public Image[] Circles = [];
    public EventButton Answer = null!;
    public Element Inputs = null!;
    public Room Hall = null!;

    /// <summary>How many input entries the view is authored with (one per position when right).</summary>
    public int AuthoredInputs = 4;

    /// <summary>Gives the answer button a wrong-answer cue that blinks the circles.</summary>
    public bool WithCue;

    public WrongAnswerCue? AnswerCue;

    /// <summary>
    /// AuthoredInputs and WithCue take effect while the scene is built, so they must be set before
    /// this call.
    /// </summary>
    public ViewFixture Start() => new(Build);

    private void Build(ViewFixture f, SceneBuilder b)
    {
        Hall = f.NewView(b, "Hall").GetComponent<Room>()!;
        var e = f.NewView(b, "Door");
        Inputs = ViewFixture.Box(b, e, "Inputs", 0, 0, 750, 750);
        // Button n stands at index n - 1 and its type is n cast to the enum, so Buttons[2] enters
        // OrderButton3. The x positions run -180, -60, 60, 180, the same as those of the circles.
        Buttons = [.. Enumerable.Range(1, 4).Select(n =>
        {
            var button = ViewFixture.Box(b, Inputs, $"Button{n}", -300 + 120 * n, 0, 100, 100);
            button.AddComponent(new Image());
            var order = button.AddComponent(new OrderLogicButton()).With("buttonType", (OrderButtonTypes)n);
            button.BindTap(order, order.OnClicked);
            return order;
        })];
        Circles = [.. Enumerable.Range(0, 4).Select(i => ViewFixture.Picture(b, Inputs, $"Circle{i}", -180 + 120 * i, 200, 40, 40))];
        Answer = ViewFixture.Button(b, Inputs, "Answer", 0, -250);
        if (WithCue)
        {
            // The cue and the view get separate lists of the same images, so the cue's blink and
            // the view's colours meet on the same circles.
            AnswerCue = Answer.Element.AddComponent(new WrongAnswerCue()).With("flashLights", Circles.ToList());
        }
        // Button 1 occurs twice in the answers, so what counts is the place of each press and not
        // just which buttons were used. The two frames are silent and take one second together.
        Door = e.AddComponent(new MoveAfterOrderLogicRoomManager())
            .With("logicFlag", PuzzleFlag)
            .With("defaultImage", ViewFixture.Art(b, "door"))
            .With("circleImages", Circles.ToList())
            .With("redCircleColor", Red).With("greenCircleColor", Green)
            .With("orderButtons", Buttons.ToList())
            .With("orderAnswerButton", Answer)
            .With("answers", new List<OrderButtonTypes> { OrderButtonTypes.OrderButton3, OrderButtonTypes.OrderButton1, OrderButtonTypes.OrderButton4, OrderButtonTypes.OrderButton1 })
            .With("inputs", Enumerable.Repeat(OrderButtonTypes.None, AuthoredInputs).ToList())
            .With("correctAnimeParam", ViewFixture.Frames(b, ("door_ajar", "", 0.5f), ("door_wide", "", 0.5f)))
            .With("inputUI", Inputs)
            .With("destinationRoom", Hall);
    }
}

public sealed class OrderPuzzleTests
{
    private static (OrderScene S, ViewFixture F) InDoor()
    {
        var s = new OrderScene();
        var f = s.Start();
        f.Enter(s.Door);
        f.TakeSounds();
        return (s, f);
    }

    /// <summary>
    /// Reads each digit as a button number and skips the spaces: '3' - '1' = 2 taps Buttons[2].
    /// Digits must be 1 to 4, as others fall outside the array.
    /// </summary>
    private static void Press(ViewFixture f, OrderScene s, string presses)
    {
        foreach (var n in presses.Where(char.IsDigit))
        {
            f.Tap(s.Buttons[n - '1']);
        }
    }

    /// <summary>
    /// Returns the number of filled positions and also checks the pattern: green, green, red, red
    /// gives 2, while green, red, green, red fails because a green follows a red.
    /// </summary>
    private static int Green(OrderScene s)
    {
        var colours = s.Circles.Select(c => c.Color).ToList();
        Assert.All(colours, c => Assert.True(c == OrderScene.Green || c == OrderScene.Red));
        var green = colours.TakeWhile(c => c == OrderScene.Green).Count();
        Assert.True(colours.Skip(green).All(c => c == OrderScene.Red), "the green circles are the first ones");
        return green;
    }

    /// <summary>
    /// Green circles count presses, not right ones. A fifth press starts a new input instead of
    /// being dropped, so 3 1 4 1 2 leaves one green circle. The sound column is for the answer
    /// button alone.
    /// </summary>
    [Theory]
    [InlineData("", false, 0, "")]
    [InlineData("3 1", false, 2, "")]
    [InlineData("3 1 4 1", false, 4, "")]
    [InlineData("3 1 4 1 2", false, 1, "")]
    [InlineData("3 1", true, 0, "incorrect")]
    [InlineData("3 1 4 2", true, 0, "incorrect")]
    [InlineData("1 3 1 4", true, 0, "incorrect")]
    [InlineData("", true, 0, "incorrect")]
    public void PressesFillTheInputAndAWrongOrIncompleteAnswerEmptiesIt(string presses, bool answer, int green, string sound)
    {
        var (s, f) = InDoor();
        using (f)
        {
            Press(f, s, presses);
            var pressSounds = f.TakeSounds();
            if (answer)
            {
                f.Tap(s.Answer);
            }

            Assert.All(pressSounds, p => Assert.Equal("input", p));
            Assert.Equal(presses.Count(char.IsDigit), pressSounds.Count);
            Assert.Equal(sound == "" ? [] : [sound], f.TakeSounds());
            Assert.Equal(green, Green(s));
            Assert.Equal(0, f.StoredFlag(OrderScene.PuzzleFlag));
            Assert.True(f.InView(s.Door));
        }
    }

    /// <summary>
    /// The extra presses come as a full set of four, so the fifth press begins a fresh input and
    /// only the last four are judged.
    /// </summary>
    [Theory]
    [InlineData("3 1 4 1")]
    [InlineData("2 2 2 2 3 1 4 1")]
    [InlineData("3 1 4 2 3 1 4 1")]
    public void TheRightOrderSolvesThePuzzleAndMovesOnAfterTheSequence(string presses)
    {
        var (s, f) = InDoor();
        using (f)
        {
            Press(f, s, presses);
            f.TakeSounds();

            f.Tap(s.Answer);

            Assert.Equal(["correct"], f.TakeSounds());
            Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(OrderScene.PuzzleFlag));
            Assert.False(ViewFixture.Shown(s.Inputs));
            Assert.True(f.Scene.Locked);
            Assert.Equal("art/door_ajar.svg", ViewFixture.PictureOf(s.Door));
            f.H.Wait(1);
            Assert.True(f.InView(s.Hall));
        }
    }

    [Fact]
    public void ThePressesCountOnlyInTheirOrderAndTheCirclesTurnGreenOneByOne()
    {
        var (s, f) = InDoor();
        using (f)
        {
            var seen = new List<int>();
            foreach (var n in new[] { 3, 1, 4, 1 })
            {
                f.Tap(s.Buttons[n - 1]);
                seen.Add(Green(s));
            }
            Assert.Equal([1, 2, 3, 4], seen);
        }
    }

    [Fact]
    public void AHalfEnteredOrderIsStillThereAfterLeavingAndComingBack()
    {
        var (s, f) = InDoor();
        using (f)
        {
            Press(f, s, "3 1");
            f.Enter(s.Hall);
            f.Enter(s.Door);

            Assert.Equal(2, Green(s));
            // Adding 4 and 1 completes 3 1 4 1, so solving the puzzle shows that the entries
            // themselves were kept, not just the circle colours.
            Press(f, s, "4");
            Assert.Equal(3, Green(s));
            Press(f, s, "1");
            f.Tap(s.Answer);
            Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(OrderScene.PuzzleFlag));
        }
    }

    [Fact]
    public void APressOnAHiddenPuzzlePlaysItsSoundAndChangesNoInput()
    {
        var (s, f) = InDoor();
        using (f)
        {
            Press(f, s, "3");
            f.Enter(s.Hall);
            f.TakeSounds();

            // Direct calls, as the view is hidden. The button plays its sound by itself, but the
            // input stays at one entry and the answer button gives no verdict.
            s.Buttons[0].OnClicked();
            s.Answer.OnClicked();

            Assert.Equal(["input"], f.TakeSounds());
            f.Enter(s.Door);
            Assert.Equal(1, Green(s));
        }
    }

    [Fact]
    public void OnceSolvedTheViewLeavesTheCirclesAsTheyWereAndShowsItsInputs()
    {
        var (s, f) = InDoor();
        using (f)
        {
            Press(f, s, "3 1 4 1");
            f.Tap(s.Answer);
            f.H.Wait(1);

            f.Enter(s.Door);

            // A right answer leaves the four circles green, unlike a wrong one, which turns them
            // red.
            Assert.Equal(4, Green(s));
            Assert.True(ViewFixture.Shown(s.Inputs));
            Assert.Equal("art/door.svg", ViewFixture.PictureOf(s.Door));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AnInputListAuthoredTooShortMakesEveryAnswerWrongInsteadOfFailing(int authored)
    {
        var s = new OrderScene { AuthoredInputs = authored };
        using var f = s.Start();
        f.Enter(s.Door);
        // Five presses go past the four positions and leave one green circle. Then 1 4 1 completes
        // 3 1 4 1, the right order, and still the answer is wrong, because the authored list has
        // too few places to hold it.
        Press(f, s, "3 1 4 1 3");
        Assert.Equal(1, Green(s));
        Press(f, s, "1 4 1");
        f.TakeSounds();

        f.Tap(s.Answer);

        Assert.Equal(["incorrect"], f.TakeSounds());
        Assert.Equal(0, Green(s));
        Assert.Equal(0, f.StoredFlag(OrderScene.PuzzleFlag));
    }
}
