/*
 * Plays the dial puzzles of DialScene and checks how dials, check button and puzzle view act
 * together. A tap on a dial steps its position and redraws its target. The check compares the
 * positions with the answers, plays a sound and, when they are right, stores the flag and raises
 * Corrected; a view in sight then hides its inputs, plays its frames and moves to the hall. Dials
 * keep their positions between visits, until a reset marker kept per flag, set by reopening the
 * game screen, sends them back to zero on the next visit.
 */
using System.Numerics;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Progress;
using Delvo.Game.Puzzles;
using Delvo.Game.Tests.Rooms;

namespace Delvo.Game.Tests.Puzzles;

public sealed class DialPuzzleTests
{
    /// <summary>
    /// The view is chosen by a function because the scene's fields are null until Start has built
    /// them. A scene passed in keeps its own Answers; otherwise the default 2, 0, 1 applies. The
    /// caller disposes the fixture.
    /// </summary>
    private static (DialScene S, ViewFixture F) In(Func<DialScene, Component> view, DialScene? s = null)
    {
        s ??= new DialScene();
        var f = s.Start();
        f.Enter(view(s));
        f.TakeSounds();
        return (s, f);
    }

    private static void Turn(ViewFixture f, LogicBaseButton dial, int taps)
    {
        for (var i = 0; i < taps; i++)
        {
            f.Tap(dial);
        }
    }

    [Fact]
    public void ADialOfFourValuesWrapsFromItsLastValueToItsFirstAndEveryTapPlaysItsSound()
    {
        var (s, f) = In(s => s.Lock);
        using (f)
        {
            Assert.Equal(DialScene.Colors[0], s.ColorFace.Color);
            // Three taps reach the last index, 3; the fourth must lead to 0, not 4, and still play
            // its sound.
            Turn(f, s.ColorDial, 3);
            Assert.Equal((3, DialScene.Colors[3]), (s.ColorDial.CurrentIndex, s.ColorFace.Color));

            f.Tap(s.ColorDial);

            Assert.Equal((0, DialScene.Colors[0]), (s.ColorDial.CurrentIndex, s.ColorFace.Color));
            Assert.Equal(["input", "input", "input", "input"], f.TakeSounds());
        }
    }

    [Fact]
    public void EachKindOfDialDrawsTheValueAtItsPosition()
    {
        var (s, f) = In(s => s.Lock);
        using (f)
        {
            Assert.Equal(("art/dial_moon.svg", "A"), (ViewFixture.PictureOf(s.PictureFace), s.LetterFace.Content));
            Turn(f, s.PictureDial, 2);
            Turn(f, s.LetterDial, 1);
            Assert.Equal(("art/dial_star.svg", "B"), (ViewFixture.PictureOf(s.PictureFace), s.LetterFace.Content));

            f.Enter(s.Panel);
            Turn(f, s.MoveDial, 2);
            Turn(f, s.SizeDial, 1);
            // The slider is built at (-100, 250), so the expected (100, 0) shows that a turn
            // replaces the whole local position instead of adding to it.
            Assert.Equal(DialScene.Positions[2], s.Slider.LocalPosition);
            Assert.Equal(DialScene.Sizes[1], s.Bulb.LocalScale);
        }
    }

    [Fact]
    public void ATurnDialSetsTheWorldRotationOfItsTargetAlsoUnderATurnedParent()
    {
        var (s, f) = In(s => s.Panel);
        using (f)
        {
            for (var i = 1; i <= 4; i++)
            {
                f.Tap(s.TurnDial);
                var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DialScene.Turns[i % 4].Z * MathF.PI / 180f);
                // A quaternion and its negative are the same rotation, hence the absolute value:
                // those built from 270 and from -90 degrees have a dot product of -1. A result
                // above 0.9999 allows about 1.6 degrees of error.
                Assert.True(MathF.Abs(Quaternion.Dot(expected, s.Pointer.WorldRotation)) > 0.9999f,
                    $"after {i} taps the pointer points at {s.Pointer.WorldEulerAngles}, not {DialScene.Turns[i % 4]}");
            }
            // Relative to its parent (turned by 30 degrees) the pointer stands at 0 - 30.
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -30f * MathF.PI / 180f), s.Pointer.LocalRotation)) > 0.9999f);
        }
    }

    [Fact]
    public void ADialOfOneValuePlaysItsSoundOnEveryTapAndStaysAtItsFirstValue()
    {
        var (s, f) = In(s => s.Panel);
        using (f)
        {
            Turn(f, s.OneDial, 3);

            Assert.Equal(["input", "input", "input"], f.TakeSounds());
            Assert.Equal((0, DialScene.Colors[3]), (s.OneDial.CurrentIndex, s.OneFace.Color));
        }
    }

    /// <summary>
    /// Each row gives the taps per dial in the order colour, picture, letter, then the answers,
    /// then whether the check must pass. No row taps a dial past its last index, so the tap count
    /// equals the resulting position.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, new[] { 2, 0, 1 }, true)]
    [InlineData(new[] { 2, 0, 1 }, new[] { 2, 1, 1 }, false)]
    [InlineData(new[] { 2, 0, 1 }, new[] { 1, 0, 1 }, false)]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, true)]
    [InlineData(new[] { 2, 0, 2 }, new[] { 2, 0, 0 }, false)]   // the letter dial shows "A" at 0 and at 2: positions count, not letters
    [InlineData(new[] { 2, 0, 1 }, new[] { 2, 0, 1, 3 }, true)] // answers past the dials are not read
    [InlineData(new[] { 2, 0, 1 }, new[] { 2, 0 }, false)]     // a dial with no answer entry is off
    public void TheCheckComparesEachDialsPositionWithItsAnswer(int[] positions, int[] answers, bool correct)
    {
        var (s, f) = In(s => s.Lock, new DialScene { Answers = [.. answers] });
        using (f)
        {
            // Attached before the check is tapped, so the counter shows that a right answer raises
            // the event exactly once and a wrong one not at all.
            var raised = 0;
            s.LockCheck.Corrected += () => raised++;
            Turn(f, s.ColorDial, positions[0]);
            Turn(f, s.PictureDial, positions[1]);
            Turn(f, s.LetterDial, positions[2]);
            f.TakeSounds();

            f.Tap(s.LockCheck);

            Assert.Equal([correct ? "correct" : "incorrect"], f.TakeSounds());
            Assert.Equal(correct ? (int)LogicStatus.Clear : 0, f.StoredFlag(DialScene.LockFlag));
            Assert.Equal(correct ? 1 : 0, raised);
            // Positions stay as they were in both cases: a wrong check does not send the dials
            // back, and a right one does not clear them.
            Assert.Equal(positions, new[] { s.ColorDial.CurrentIndex, s.PictureDial.CurrentIndex, s.LetterDial.CurrentIndex });
            Assert.Equal(!correct, ViewFixture.Shown(s.LockInputs));
        }
    }

    [Fact]
    public void ACheckWithNoDialsIsAlwaysCorrect()
    {
        var (s, f) = In(s => s.Latch);
        using (f)
        {
            // With no dials, none can be off. The view's frame list is empty, so the hall is
            // reached without any wait.
            f.Tap(s.LatchCheck);

            Assert.Equal(["correct"], f.TakeSounds());
            Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(DialScene.LatchFlag));
            Assert.True(f.InView(s.Hall));
        }
    }

    [Fact]
    public void APuzzleViewWithoutCheckButtonOrInputsJustDrawsItsPicture()
    {
        var (s, f) = In(s => s.Plain);
        using (f)
        {
            Assert.Equal("art/plain.svg", ViewFixture.PictureOf(s.Plain));
            // Leaving is tried as well as entering, since either could touch the check button or
            // input group that this view lacks.
            f.Enter(s.Hall);
            Assert.True(f.InView(s.Hall));
        }
    }

    [Fact]
    public void DialsStartOverOnTheFirstVisitAfterEachOpeningOfTheGameScreenAndKeepTheirPositionsBetweenVisits()
    {
        var (s, f) = In(s => s.Lock);
        using (f)
        {
            Turn(f, s.ColorDial, 2);
            Turn(f, s.LetterDial, 1);

            f.Enter(s.Hall);
            f.Enter(s.Lock);
            Assert.Equal((2, DialScene.Colors[2], 1, "B"), (s.ColorDial.CurrentIndex, s.ColorFace.Color, s.LetterDial.CurrentIndex, s.LetterFace.Content));

            f.ReopenGameScreen();
            f.Enter(s.Lock);
            Assert.Equal((0, DialScene.Colors[0], 0, "A"), (s.ColorDial.CurrentIndex, s.ColorFace.Color, s.LetterDial.CurrentIndex, s.LetterFace.Content));

            // The marker is spent: turning, leaving and coming back keeps the new positions.
            Turn(f, s.ColorDial, 1);
            f.Enter(s.Hall);
            f.Enter(s.Lock);
            Assert.Equal(1, s.ColorDial.CurrentIndex);
        }
    }

    [Fact]
    public void DialsTurnedBeforeTheGameScreenWasLastOpenedShowTheirFirstValuesOnTheFirstVisit()
    {
        var (s, f) = In(s => s.Lock);
        using (f)
        {
            Turn(f, s.PictureDial, 2);
            f.ReopenGameScreen();
            // Reopening alone leaves the dial at 2; the reset happens on entry.
            Assert.Equal(2, s.PictureDial.CurrentIndex);

            f.Enter(s.Lock);

            Assert.Equal((0, "art/dial_moon.svg"), (s.PictureDial.CurrentIndex, ViewFixture.PictureOf(s.PictureFace)));
            // Entering the lock spends only its own marker; the panel has not been visited, so its
            // marker still stands.
            Assert.False(f.Data.NeedReset(DialScene.LockFlag));
            Assert.True(f.Data.NeedReset(DialScene.PanelFlag));
        }
    }

    [Fact]
    public void SolvingHidesTheInputsPlaysTheTwoFramesWithTheScreenLockedThenMovesToTheHall()
    {
        var (s, f) = In(s => s.Lock);
        using (f)
        {
            Turn(f, s.ColorDial, 2);
            Turn(f, s.LetterDial, 1);
            f.TakeSounds();

            f.Tap(s.LockCheck);

            Assert.Equal(["correct"], f.TakeSounds());
            Assert.False(ViewFixture.Shown(s.LockInputs));
            Assert.True(f.Scene.Locked);
            Assert.Equal("art/lock_turn.svg", ViewFixture.PictureOf(s.Lock));
            // The first frame is silent and lasts 0.5 seconds. The second then starts with its
            // sound and lasts as long, so the move to the hall comes a full second after the tap.
            f.H.Wait(0.5);
            Assert.Equal(["open"], f.TakeSounds());
            Assert.Equal("art/lock_open.svg", ViewFixture.PictureOf(s.Lock));
            Assert.True(f.InView(s.Lock));
            f.H.Wait(0.5);
            Assert.True(f.InView(s.Hall));
            Assert.True(f.Scene.Unlocked);

            // The puzzle view itself still shows its inputs when entered again; the way in is closed elsewhere.
            f.Enter(s.Lock);
            Assert.True(ViewFixture.Shown(s.LockInputs));
            Assert.Equal("art/lock.svg", ViewFixture.PictureOf(s.Lock));
        }
    }

    [Fact]
    public void AHiddenPuzzleViewDoesNotReactToItsCheck()
    {
        var (s, f) = In(s => s.Latch);
        using (f)
        {
            f.Enter(s.Hall);

            // Called directly because the knob is out of view. The check still judges and stores
            // the flag by itself; only the view's part, the frames and the move, is left out.
            s.LatchCheck.OnClicked();

            Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(DialScene.LatchFlag));
            Assert.True(f.InView(s.Hall));
            Assert.False(f.InView(s.Latch));
        }
    }

    [Fact]
    public void ACheckTappedAgainAfterSuccessIsCorrectAgainAndRaisesItsEventAgain()
    {
        var (s, f) = In(s => s.Panel);
        using (f)
        {
            var raised = 0;
            s.PanelCheck.Corrected += () => raised++;
            // With the size and one-value dials untouched, these taps give 2, 1, 0, 0, the panel's
            // answers.
            Turn(f, s.MoveDial, 2);
            Turn(f, s.TurnDial, 1);
            f.TakeSounds();

            // Direct calls, as the first success already hides the inputs and, with an empty frame
            // list, moves the scene on.
            s.PanelCheck.OnClicked();
            s.PanelCheck.OnClicked();

            Assert.Equal(["correct", "correct"], f.TakeSounds());
            Assert.Equal(2, raised);
            Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(DialScene.PanelFlag));
        }
    }

    [Fact]
    public void ADialAuthoredWithNoValuesPlaysItsSoundAndDrawsNothing()
    {
        var (s, f) = In(s => s.Panel);
        using (f)
        {
            // The value list is empty, so there is no entry to draw and no count to wrap by: the
            // position has to stay 0 and the text keeps the dash it was built with.
            Turn(f, s.BlankDial, 2);

            Assert.Equal(["input", "input"], f.TakeSounds());
            Assert.Equal(0, s.BlankDial.CurrentIndex);
            Assert.Equal("-", s.BlankDial.Element.FindChild("Face")!.GetComponent<Text>()!.Content);
        }
    }
}
