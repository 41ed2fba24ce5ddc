/*
 * Drives the hint dialog inside the game's own content, from the title screen, by tapping elements
 * found by path and reading what the page then shows. The constructor starts the game and runs it
 * until the Main scene is up; the tests then go through Tap, which steps frames after the tap so
 * that the interface can react before the next check. The one change of progress is saved directly
 * through DataManager, not played.
 */
using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Hints;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Testing;

namespace Delvo.Game.Tests.Hints;

/// <summary>The stage's hint dialog as the game's own main scene authors it, asked for through taps.</summary>
public sealed class DelvoHintDialogMainSceneTests : IDisposable
{
    private readonly FakePlatformServices platform = new() { SystemLanguage = SystemLanguage.English };
    private readonly TestGame game;

    public DelvoHintDialogMainSceneTests()
    {
        game = TestGame.OfContent(options: new TestGameOptions { Platform = platform });
        game.RunUntilScene("Main");
        Frames(30);
    }

    private Runtime runtime => game.Runtime;

    public void Dispose() => game.Dispose();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            runtime.Step(1f / 60f);
        }
    }

    private Element At(string path) => runtime.Find(path) ?? throw new InvalidOperationException($"no element at {path}");

    /// <summary>
    /// Fails with the path when a tap on the element would reach no button, so a blocked tap is not
    /// mistaken for a wrong hint further on. The 20 frames afterwards give the tap a third of a
    /// second to take effect.
    /// </summary>
    private void Tap(string path)
    {
        var e = At(path);
        Assert.True(runtime.Input.TapReachesButton(e), $"a tap on {path} reaches no button");
        runtime.Input.Tap(CanvasRect.Of(e).Center);
        Frames(20);
    }

    private const string Page = "Main/Game/HintDialog/Panel/HintPage";

    private string Shown(string name) => At($"{Page}/{name}").GetComponent<Text>()!.Content;

    [Fact]
    public void TheMainSceneAsksTheStageTableForItsHints()
    {
        Assert.IsType<DelvoHintDialog>(At("Main/Game/HintDialog").GetComponent<HintDialog>());
    }

    [Fact]
    public void ANewGameGetsTheFirstHintWithoutAnswerAndTheNextStepsHintComesWithItsAnswer()
    {
        Tap("Main/Title/StartButton");
        Frames(180);   // the bed wall's opening locks the screen for under 3 s
        Tap("Main/Game/UI/Hint");
        Tap("Main/Game/HintDialog/Panel/Confirm/YesButton");

        Assert.True(At(Page).ActiveInHierarchy);
        Assert.Equal("Examine on the bed.", Shown("HintText"));
        Assert.False(At($"{Page}/AnswerButton").ActiveSelf);

        Tap($"{Page}/CloseButton");
        Assert.False(At("Main/Game/HintDialog").ActiveSelf);

        // The handle found: the hint moves on to the drawer, and its answer is there to reveal.
        DataManager.Instance.SaveItemStatus(Item.DrawerKnob, ItemStatus.Belonging);
        // Changed after an English hint has been shown, so the Japanese texts below prove that the
        // language is read when a hint is asked for, not once at the start.
        platform.SystemLanguage = SystemLanguage.Japanese;
        Tap("Main/Game/UI/Hint");
        Tap("Main/Game/HintDialog/Panel/Confirm/YesButton");

        Assert.Equal("タンスに持っている取っ手をつけてみよう", Shown("HintText"));
        Assert.True(At($"{Page}/AnswerButton").ActiveSelf);
        // The button being there does not mean the answer is: the text stays hidden until the
        // button is tapped.
        Assert.False(At($"{Page}/AnswerText").ActiveSelf);
        Tap($"{Page}/AnswerButton");
        Assert.True(At($"{Page}/AnswerText").ActiveInHierarchy);
        Assert.Equal("タンスの中にあるドライバーを手に入れよう", Shown("AnswerText"));
    }
}
