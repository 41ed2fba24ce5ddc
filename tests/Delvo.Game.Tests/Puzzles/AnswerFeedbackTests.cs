/*
 * Checks the feedback that follows an answer or a press, by driving DialScene and OrderScene with
 * simulated taps and frames. The scenes carry their own cues only when WithCues or WithCue is set
 * before Start. A typical test records the resting state, taps, samples the motion over a few
 * frames, then waits until it must be over and compares with the recorded state. Pending sounds
 * are drained beforehand, because TakeSounds returns what has gathered since its last call.
 */
using System.Numerics;
using Delvo.Engine.Input;
using Delvo.Engine.UI;
using Delvo.Game.Progress;

namespace Delvo.Game.Tests.Puzzles;

/// <summary>
/// What a player sees of an answer: a wrong check shakes the knob and flushes it red while the incorrect
/// sound plays, an order lock's circles blink, and the pressed dial sinks and turns a little; all of it
/// ends exactly where it began and changes no progress.
/// </summary>
public class AnswerFeedbackTests
{
    /// <summary>
    /// Hands the fixture over undisposed, so the calling test owns it and disposes it. Draining the
    /// sounds after entering leaves only those caused by the test's own taps.
    /// </summary>
    private static (DialScene S, Rooms.ViewFixture F) AtTheLock()
    {
        var s = new DialScene { WithCues = true };
        var f = s.Start();
        f.Enter(s.Lock);
        f.TakeSounds();
        return (s, f);
    }

    [Fact]
    public void AWrongCheckShakesTheKnobAndFlushesItWhileTheIncorrectSoundPlays()
    {
        var (s, f) = AtTheLock();
        using var _ = f;
        var knob = s.LockCheck.Element;
        var rest = knob.LocalPosition;
        var restColour = knob.GetComponent<Image>()!.Color;

        f.Tap(s.LockCheck);   // every dial at its first value: wrong

        Assert.Equal(["incorrect"], f.TakeSounds());
        Assert.True(s.CheckCue!.IsPlaying);
        // Offsets are measured from the place recorded before the tap. Sampling every frame
        // catches both sides of the swing, and the red is latched with |= because a blink may be
        // off again in the last frame.
        var swings = new List<float>();
        var flushed = false;
        for (var i = 0; i < 12; i++)
        {
            f.H.Frames(1);
            swings.Add(knob.LocalPosition.X - rest.X);
            flushed |= knob.GetComponent<Image>()!.Color.G < restColour.G - 0.2f;
            Assert.Equal(rest.Y, knob.LocalPosition.Y);
        }
        Assert.Contains(swings, x => x > 3f);
        Assert.Contains(swings, x => x < -3f);
        Assert.True(flushed, "the knob turns red at a blink");

        f.H.Wait(0.5);
        Assert.False(s.CheckCue.IsPlaying);
        Assert.Equal(rest, knob.LocalPosition);
        Assert.Equal(restColour, knob.GetComponent<Image>()!.Color);
        Assert.Equal(0, f.StoredFlag(DialScene.LockFlag));
        Assert.Equal([0, 0, 0], new[] { s.ColorDial.CurrentIndex, s.PictureDial.CurrentIndex, s.LetterDial.CurrentIndex });
    }

    [Fact]
    public void ASecondWrongCheckMidShakeStartsAgainFromTheRestingPlace()
    {
        var (s, f) = AtTheLock();
        using var _ = f;
        var rest = s.LockCheck.Element.LocalPosition;

        f.Tap(s.LockCheck);
        // Stops the first shake partway. If the second one took the knob's present place as its
        // start, the knob could end up shifted for good.
        f.H.Frames(3);
        f.Tap(s.LockCheck);
        f.H.Wait(0.6);

        Assert.Equal(rest, s.LockCheck.Element.LocalPosition);
    }

    [Fact]
    public void LeavingMidShakePutsTheKnobBack()
    {
        var (s, f) = AtTheLock();
        using var _ = f;
        var rest = s.LockCheck.Element.LocalPosition;
        f.Tap(s.LockCheck);
        f.H.Frames(2);

        f.Enter(s.Hall);

        Assert.Equal(rest, s.LockCheck.Element.LocalPosition);
        Assert.False(s.CheckCue!.IsPlaying);
    }

    [Fact]
    public void ARightCheckKeepsItsCorrectMomentWithoutTheCue()
    {
        var (s, f) = AtTheLock();
        using var _ = f;
        // Two colour taps and one letter tap give positions 2, 0, 1, the scene's default Answers.
        f.Tap(s.ColorDial);
        f.Tap(s.ColorDial);
        f.Tap(s.LetterDial);
        f.TakeSounds();

        f.Tap(s.LockCheck);

        Assert.Equal(["correct"], f.TakeSounds());
        Assert.False(s.CheckCue!.IsPlaying);
        Assert.Equal((int)LogicStatus.Clear, f.StoredFlag(DialScene.LockFlag));
    }

    [Fact]
    public void AHeldDialSinksAndTurnsAndSpringsBackWhenLetGo()
    {
        var (s, f) = AtTheLock();
        using var _ = f;
        var dial = s.ColorDial.Element;
        var point = CanvasRect.Of(dial).Center;

        // A raw press and release instead of Tap, so the dial can be examined while still held.
        f.Runtime.Input.PointerDown(point);
        f.H.Frames(6);

        Assert.Equal(1f, s.ColourPress!.Depth);
        Assert.True(dial.LocalScale.X < 0.95f);
        Assert.InRange(Signed(dial.LocalEulerAngles.Z), -8.01f, -5f);   // turned clockwise on screen
        Assert.Equal(0, s.ColorDial.CurrentIndex);   // a press alone turns nothing

        f.Runtime.Input.PointerUp(point);
        f.H.Frames(1);
        Assert.Equal(1, s.ColorDial.CurrentIndex);
        f.H.Wait(0.3);

        Assert.Equal(Vector3.One, dial.LocalScale);
        Assert.Equal(0f, Signed(dial.LocalEulerAngles.Z), 3);
    }

    /// <summary>
    /// Maps an angle to the range from -180 up to but not including 180, so a small clockwise turn
    /// reads the same whether it is stored as 352 or as -8: (352 + 540) % 360 - 180 = -8. Inputs
    /// must not be below -540, since % keeps the sign.
    /// </summary>
    private static float Signed(float degrees) => (degrees + 540f) % 360f - 180f;

    [Fact]
    public void AOneFrameTapStillShowsThePress()
    {
        var (s, f) = AtTheLock();
        using var _ = f;

        f.Tap(s.ColorDial);

        Assert.True(s.ColorDial.Element.LocalScale.X < 1f);
        f.H.Wait(0.3);
        Assert.Equal(Vector3.One, s.ColorDial.Element.LocalScale);
    }

    [Fact]
    public void AKnobWhoseRightAnswerHidesItIsAtRestWhenTheLockIsSeenAgain()
    {
        // All-zero answers make the untouched dials right, so a single tap on the check solves the
        // lock.
        var s = new DialScene { WithCues = true, Answers = [0, 0, 0] };
        var f = s.Start();
        using var _ = f;
        f.Enter(s.Lock);
        var knob = s.LockCheck.Element;
        var press = knob.AddComponent(new PressFeedback { PressedTurn = 18f });
        var rest = (knob.LocalScale, knob.LocalRotation);

        f.Tap(s.LockCheck);   // right: the inputs are hidden by this very tap
        // The two frames of 0.5 seconds end within this wait, so the scene has moved to the hall
        // and the lock is entered afresh.
        f.H.Wait(1.2);
        f.Enter(s.Lock);

        Assert.Equal(0f, press.Depth);
        Assert.Equal(rest, (knob.LocalScale, knob.LocalRotation));
    }

    [Fact]
    public void AWrongOrderBlinksTheCirclesUntilTheNextPress()
    {
        var s = new OrderScene { WithCue = true };
        using var f = s.Start();
        f.Enter(s.Door);
        f.Tap(s.Buttons[2]);
        f.Tap(s.Buttons[0]);
        f.TakeSounds();

        f.Tap(s.Answer);

        Assert.Equal(["incorrect"], f.TakeSounds());
        // Alpha is copied from the circle itself, so only red, green and blue are compared while
        // the circles blink.
        Assert.All(s.Circles, c => Assert.Equal(OrderScene.Red with { A = c.Color.A }, c.Color));
        f.H.Frames(5);
        Assert.All(s.Circles, c => Assert.True(c.Alpha < 0.9f, "the circles blink"));

        f.Tap(s.Buttons[2]);   // a new press: the first circle turns green and stops blinking
        f.H.Frames(2);
        Assert.Equal(OrderScene.Green, s.Circles[0].Color);
        f.H.Wait(0.6);
        Assert.All(s.Circles, c => Assert.Equal(1f, c.Alpha));
    }
}
