/*
 * Checks tweens, which move a value to a target over time, and the curves and sequences that shape
 * them. Scene builds a Cover with a fader and a Note with an image below it; tests start tweens on
 * these, let time pass and look at the values and at which callbacks ran. A recurring rule is that
 * a tween takes its starting value when it begins to move, not when it is created or played.
 */
using System.Numerics;
using Delvo.Engine.Tweening;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.Core;

public class TweenTests
{
    /// <summary>
    /// The fader starts at 0, so a fade to 1 covers the whole range. Note is a child of Cover and
    /// is destroyed along with it.
    /// </summary>
    private static Harness Scene() => new(b =>
    {
        var cover = b.Create("Cover");
        cover.AddComponent(new GroupFader { Alpha = 0f });
        var note = b.Create("Note", cover);
        note.AddComponent(new Image());
    });

    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 × 0.5 = 0.75, and InOutSine at 0.25 is (1 - cos 45°) / 2, about
    /// 0.1464.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    public void EasingCurvesPassThroughTheirKnownPoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void EveryEasingStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared without a tolerance, so the ends of a curve must be exact and a finished
            // tween lands on its target.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
        Assert.Equal(Ease.OutQuad, Easing.Default);
    }

    [Fact]
    public void AFadeEndsExactlyItsDurationAfterItWasPlayedAndLandsOnItsTarget()
    {
        using var h = Scene();
        h.Frames(1);
        var fader = h.Find("Cover").GetComponent<GroupFader>()!;
        var completedAt = -1.0;
        var playedAt = h.Runtime.Time;
        fader.Fade(1f, 0.5f).OnComplete(() => completedAt = h.Runtime.Time).Play();
        // The half second is 30 frames: after 29 the fade must still be under way, and the next
        // one ends it.
        h.Frames(29);
        Assert.True(fader.Alpha is > 0f and < 1f);
        Assert.Equal(-1.0, completedAt);
        h.Frames(1);
        Assert.Equal(1f, fader.Alpha);
        Assert.Equal(0.5, completedAt - playedAt, 5);
    }

    [Fact]
    public void AValueStartsFromWhereItIsWhenTheTweenBeginsAfterItsDelay()
    {
        using var h = Scene();
        var fader = h.Find("Cover").GetComponent<GroupFader>()!;
        var started = 0;
        fader.Fade(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++).Play();
        h.Wait(0.25);
        // Changed during the delay, so the fade runs from 0.5 to 1 and stands at 0.75 half way. A
        // start value taken at Play would give 0.5 there.
        fader.Alpha = 0.5f;
        h.Wait(0.25);
        Assert.Equal(1, started);
        h.Wait(0.25);
        Assert.Equal(0.75f, fader.Alpha, 3);
        h.Wait(1);
        Assert.Equal(1, started);
    }

    [Fact]
    public void ASequenceRunsAppendedStepsOneAfterAnotherAndJoinedOnesTogether()
    {
        using var h = Scene();
        var note = h.Find("Cover/Note");
        var image = note.GetComponent<Image>()!;
        image.Alpha = 0f;
        var events = new List<(string, double)>();
        var t0 = h.Runtime.Time;
        // The delay is set last but holds back the whole sequence. Each Join runs alongside the
        // Append before it, so the three stages last 0.001 + 1 + 0.001 s and end 2.002 s after
        // Play.
        Tweens.Sequence(h.Runtime)
            .Append(note.MoveLocal(new Vector3(-199, 85, 0), 0.001f))
            .Join(image.Fade(1f, 0.001f))
            .Append(note.MoveLocal(new Vector3(-329, 211, 0), 1f).SetEase(Ease.InOutSine))
            .Join(image.Fade(0f, 1f).SetEase(Ease.OutSine))
            .Append(note.MoveLocal(new Vector3(214, 72, 0), 0.001f))
            .Join(image.Fade(1f, 0.001f))
            .SetDelay(1f)
            .OnStart(() => events.Add(("start", h.Runtime.Time - t0)))
            .OnComplete(() => events.Add(("complete", h.Runtime.Time - t0)))
            .Play();

        h.Wait(0.98);
        Assert.Empty(events);
        Assert.Equal(Vector3.Zero, note.LocalPosition);
        h.Wait(0.02);
        Assert.Equal("start", events.Single().Item1);
        Assert.InRange(events[0].Item2, 1.0 - 1e-4, 1.0 + Harness.Step);

        // Half way through the drift the sine curves put the note half way along and the fade well down.
        h.Wait(0.49);
        // The middle of the move is x = -264, and the fade there is at 1 - sin 45°, about 0.29;
        // the ranges leave room for whole frames.
        Assert.InRange(note.LocalPosition.X, -275f, -255f);
        Assert.InRange(image.Alpha, 0.25f, 0.32f);

        h.Wait(0.52);
        Assert.Equal(new Vector3(214, 72, 0), note.LocalPosition);
        Assert.Equal(1f, image.Alpha);
        Assert.Equal("complete", events[^1].Item1);
        Assert.InRange(events[^1].Item2, 2.002 - 1e-4, 2.002 + Harness.Step);
    }

    [Fact]
    public void AnAppendedTweenStartsFromWhereTheStepBeforeLeftIt()
    {
        using var h = Scene();
        var note = h.Find("Cover/Note");
        Tweens.Sequence(h.Runtime)
            .Append(note.MoveLocal(new Vector3(100, 0, 0), 0.001f))
            .Append(note.MoveLocal(new Vector3(200, 0, 0), 1f).SetEase(Ease.Linear))
            .Play();
        h.Wait(0.5);
        // From 100 to 200, half way is about 150. A start value taken when the sequence was built
        // would be 0 and give about 100.
        Assert.InRange(note.LocalPosition.X, 145f, 155f);
    }

    [Fact]
    public void AKilledTweenStopsWhereItIsWithoutItsCompletion()
    {
        using var h = Scene();
        var fader = h.Find("Cover").GetComponent<GroupFader>()!;
        var completed = false;
        var tween = fader.Fade(1f, 1f).OnComplete(() => completed = true).Play();
        h.Wait(0.5);
        tween.Kill();
        var alpha = fader.Alpha;
        // Twice the half second that was left, so a tween still alive would have reached 1 and
        // called its completion.
        h.Wait(1);
        Assert.False(completed);
        Assert.Equal(alpha, fader.Alpha);
    }

    [Fact]
    public void ATweenOfADestroyedTargetEndsQuietly()
    {
        using var h = Scene();
        var completed = false;
        h.Find("Cover/Note").GetComponent<Image>()!.Fade(0f, 1f).OnComplete(() => completed = true).Play();
        h.Wait(0.2);
        // The tween's target is the image on Note, so it goes away through its parent and not by a
        // direct Destroy.
        h.Runtime.Destroy(h.Find("Cover"));
        h.Wait(1);
        Assert.False(completed);
        // The tween must leave the running count too, not just stop having an effect.
        Assert.Equal(0, h.Runtime.RunningTweens);
    }

    [Fact]
    public void TwoTweensOnOneValueBothRunAndTheLaterWrittenWins()
    {
        using var h = Scene();
        var fader = h.Find("Cover").GetComponent<GroupFader>()!;
        var done = new List<string>();
        fader.Fade(1f, 0.5f).OnComplete(() => done.Add("first")).Play();
        h.Wait(0.25);
        // Starts while the first fade is half way, and neither cancels the other. They overlap for
        // 0.25 s; the first ends at 0.5 s and the second at 0.75 s, which leaves the fader at 0.
        fader.Fade(0f, 0.5f).OnComplete(() => done.Add("second")).Play();
        h.Wait(0.5);
        Assert.Equal(["first", "second"], done);
        Assert.Equal(0f, fader.Alpha);
    }
}
