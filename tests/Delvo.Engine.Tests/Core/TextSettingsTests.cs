/*
 * Plays a two-step text animation, a Reveal and then a Pop, under different player settings and
 * checks how far it has come after given times. Each test updates PlaySettings before calling
 * Play, then moves time on with Wait. xUnit makes a new instance for each case, so settings
 * changed in one do not reach another.
 */
using Delvo.Engine.Settings;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tests.Core;

/// <summary>The player's text speed and reduced motion, as a text animation plays them.</summary>
public sealed class TextSettingsTests : IDisposable
{
    /// <summary>
    /// The text has 12 characters, so a Reveal of 1.2 s shows one every 0.1 s at normal speed.
    /// </summary>
    private readonly Harness game = new(b =>
    {
        var e = b.Create("Heading");
        e.AddComponent(new Text { Content = "You escaped!" });
        e.AddComponent(new TextAnimation
        {
            Actions = [new TextAction { Kind = TextActionKind.Reveal, Duration = 1.2f }, new TextAction { Kind = TextActionKind.Pop, Duration = 0.4f, From = 1.15f }],
        });
    });

    public void Dispose() => game.Dispose();

    private Text Text => game.Find("Heading").GetComponent<Text>()!;

    /// <summary>
    /// Slow takes 1.92 s, or 0.16 s a character, so 0.6 s shows 3 whole ones. A halfWay of -1 skips
    /// the first check.
    /// </summary>
    [Theory]
    // speed             shown after 0.6 s   all shown by
    [InlineData(TextSpeed.Normal, 6, 1.2)]
    [InlineData(TextSpeed.Slow, 3, 1.92)]
    [InlineData(TextSpeed.Fast, -1, 0.6)]
    [InlineData(TextSpeed.Instant, -1, 0.02)]
    public void A_typed_text_runs_at_the_players_text_speed(TextSpeed speed, int halfWay, double done)
    {
        game.Runtime.Settings.Update<PlaySettings>(p => p with { TextSpeed = speed });
        game.Find("Heading").GetComponent<TextAnimation>()!.Play();

        game.Wait(0.6);
        if (halfWay >= 0)
        {
            Assert.Equal(halfWay, Text.VisibleCharacters);
        }
        // Waits for what is left after the first 0.6 s, plus a 0.02 s margin.
        game.Wait(done - 0.6 + 0.02);
        Assert.True(Text.VisibleCharacters is -1 or 12, $"{Text.VisibleCharacters} characters shown");
    }

    [Fact]
    public void Reduced_motion_shortens_the_pop_that_follows()
    {
        game.Runtime.Settings.Update<PlaySettings>(p => p with { TextSpeed = TextSpeed.Instant, ReduceMotion = true });
        game.Find("Heading").GetComponent<TextAnimation>()!.Play();

        // The pop of 0.4 s is expected to take 35% of that, 0.14 s. At 0.19 s a pop of full length
        // would still be under way.
        game.Wait(0.4f * 0.35f + 0.05);

        Assert.Equal(1f, game.Find("Heading").LocalScale.X, 3);
    }
}
