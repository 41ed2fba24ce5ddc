/*
 * Checks how a CrossFade runs: Begin sets area and strength and raises Generation, and stepping
 * the runtime lowers Strength to 0, at which point the fade is no longer active.
 */
using Delvo.Engine.Input;

namespace Delvo.Engine.Tests.Core;

public class CrossFadeTests
{
    private static readonly CanvasRect View = new(0f, 292f, 750f, 750f);

    [Fact]
    public void TheOldFrameFadesSmoothlyFromFullToNothingOverItsSeconds()
    {
        using var h = new Harness(_ => { });
        var fade = h.Runtime.CrossFade;
        var generation = fade.Generation;

        fade.Begin(View, 0.2f);

        Assert.Equal(generation + 1, fade.Generation);
        Assert.Equal(View, fade.Area);
        var seen = new List<float> { fade.Strength };
        // 0.2 s is 12 steps of 1/60 s; the two extra steps leave room for rounding in the summed
        // time.
        for (var i = 0; i < 14; i++)
        {
            h.Runtime.Step(1f / 60f);
            seen.Add(fade.Strength);
        }
        Assert.Equal(1f, seen[0]);
        Assert.Equal(0.5f, seen[6], 2);   // 0.1 s: half-way
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), "it only ever fades");
        Assert.Equal(0f, seen[^1]);
        Assert.False(fade.IsActive);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NoTimeMeansNoFadeAndEndsOneThatRuns(float seconds)
    {
        using var h = new Harness(_ => { });
        var fade = h.Runtime.CrossFade;
        fade.Begin(View, 0.2f);
        var generation = fade.Generation;

        // NaN fails ordinary comparisons, so a plain seconds <= 0 test would let it through.
        fade.Begin(View, seconds);

        Assert.False(fade.IsActive);
        Assert.Equal(generation, fade.Generation);
    }
}
