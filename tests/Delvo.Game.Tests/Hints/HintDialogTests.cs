/*
 * Checks the behaviour that a hint dialog has whatever the stage: its two pages, the choice of
 * language, the answer button, the error message and the advert before a hint. HintDialogParts
 * adds the pages and buttons to the main scene and wires them to a ScriptedHintDialog, whose texts
 * the test sets. A test taps the scene's Hint button to reach the confirm page, then Yes, which
 * shows the hint at once or after a rewarded video. The Chosen counter tells whether a hint was
 * really picked or a page merely shown.
 */
using System.Numerics;
using Delvo.Engine.Ads;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Hints;
using Delvo.Game.Progress;
using Delvo.Game.Stage;
using Delvo.Game.Tests.Harness;
using Delvo.Game.Tests.Services;

namespace Delvo.Game.Tests.Hints;

/// <summary>A hint dialog whose texts a test sets; it counts how often the texts were chosen.</summary>
public sealed class ScriptedHintDialog : HintDialog
{
    /// <summary>
    /// Japanese hint, English hint, Japanese answer, English answer, in the order showText takes
    /// them. The default has no answer.
    /// </summary>
    public (string J, string E, string JA, string EA) Texts { get; set; } = ("ヒント", "A hint.", "", "");

    /// <summary>When set, chooses the texts at the moment the hint is asked for.</summary>
    public Func<(string J, string E, string JA, string EA)>? Choose { get; set; }

    /// <summary>
    /// Stays at 0 while the player is still on the confirm page, and does not grow when the dialog
    /// is opened, closed or reopened.
    /// </summary>
    public int Chosen { get; private set; }

    protected internal override void showHintMessage()
    {
        Chosen++;
        // Choose wins over Texts when both are set. It is invoked here and not when it is
        // assigned, so it sees the progress as it stands at this moment.
        var t = Choose?.Invoke() ?? Texts;
        showText(t.J, t.E, t.JA, t.EA);
    }
}

/// <summary>The hint dialog's pages and buttons, added to the harness's main scene.</summary>
public sealed class HintDialogParts
{
    public const float CloseY = -220f;

    public ScriptedHintDialog Dialog { get; private set; } = null!;
    public Element Confirm { get; private set; } = null!;
    public Element Page { get; private set; } = null!;
    public Element Yes { get; private set; } = null!;
    public Element No { get; private set; } = null!;
    public Text HintText { get; private set; } = null!;
    public Text AnswerText { get; private set; } = null!;
    public Element Answer { get; private set; } = null!;
    public Element Close { get; private set; } = null!;

    /// <summary>
    /// Handed to MainScene as its Extra, so it runs while the scene is being built. The properties
    /// above are null until then.
    /// </summary>
    public void Build(MainScene scene, SceneBuilder b)
    {
        // Uses the dialog element the scene already has, the one its Hint button opens, and adds
        // the pages below it.
        var root = scene.HintDialog;
        Confirm = Box(b, "Confirm", root, 0, 0, 600, 600);
        Page = Box(b, "Page", root, 0, 0, 600, 600);
        HintText = Box(b, "Hint", Page, 0, 150, 500, 150).AddComponent(new Text());
        AnswerText = Box(b, "AnswerText", Page, 0, 0, 500, 100).AddComponent(new Text());
        Answer = Button(b, "Answer", Page, -180, CloseY);
        Close = Button(b, "Close", Page, 60, CloseY);
        Yes = Button(b, "Yes", Confirm, -150, -200);
        No = Button(b, "No", Confirm, 150, -200);

        Dialog = root.AddComponent(new ScriptedHintDialog())
            .With("confirmHintUI", Confirm).With("hintUI", Page).With("hintText", HintText).With("answerText", AnswerText)
            .With("answerButton", Answer).With("closeButton", Close);
        var yes = Yes.AddComponent(new HintYesButton()).With("hintDialog", Dialog);
        Yes.BindTap(yes, yes.OnClicked);
        var no = No.AddComponent(new HintNoButton());
        No.BindTap(no, no.OnClicked);
        // The close button gets the same component as No: both just close the dialog.
        var close = Close.AddComponent(new HintNoButton());
        Close.BindTap(close, close.OnClicked);
        var answer = Answer.AddComponent(new HintAnswerButton()).With("answerText", AnswerText);
        Answer.BindTap(answer, answer.OnClicked);
    }

    /// <summary>
    /// Tests the confirm page through the hierarchy, so it is false when the dialog itself is
    /// closed. The other page is tested by its own flag, so it must really be switched off and not
    /// just hidden by its parent.
    /// </summary>
    public bool OnConfirmPage => Confirm.ActiveInHierarchy && !Page.ActiveSelf;

    public bool OnHintPage => Page.ActiveInHierarchy && !Confirm.ActiveSelf;

    private static Element Box(SceneBuilder b, string name, Element parent, float x, float y, float w, float h)
    {
        var e = b.Create(name, parent);
        e.LocalPosition = new Vector3(x, y, 0);
        e.Size = new Vector2(w, h);
        return e;
    }

    /// <summary>
    /// Buttons are 160 wide. With Answer centred at -180 it ends at -100, so Close fits beside it
    /// both at 0, from -80 to 80, and at 180, from 100 to 260.
    /// </summary>
    private static Element Button(SceneBuilder b, string name, Element parent, float x, float y)
    {
        var e = Box(b, name, parent, x, y, 160, 90);
        e.AddComponent(new Image());
        e.AddComponent(new Button());
        return e;
    }
}

public sealed class HintDialogTests
{
    /// <summary>
    /// Starts the game in the given language and taps Continue, so the Hint button can be tapped
    /// next. The harness is returned for the caller to dispose.
    /// </summary>
    private static (MainScene Scene, HintDialogParts Parts, GameHarness H) InGame(SystemLanguage language)
    {
        var parts = new HintDialogParts();
        var scene = new MainScene { Extra = parts.Build };
        var h = new GameHarness(new HarnessOptions { Platform = new FakePlatformServices { SystemLanguage = language } }, scene.Build);
        h.Tap(scene.Continue);
        return (scene, parts, h);
    }

    private const string JHint = "机の上を調べてみよう";
    private const string EHint = "Examine on the desk.";
    private const string JAnswer = "ペン立ての中を見よう";
    private const string EAnswer = "Look in the pen stand.";

    public static TheoryData<SystemLanguage, bool, string, string, bool, float> Languages => new()
    {
        // language, hint has an answer, hint shown, answer shown, answer button, close x
        { SystemLanguage.French, false, EHint, "", false, 0f },
        { SystemLanguage.French, true, EHint, EAnswer, true, 180f },
        { SystemLanguage.English, true, EHint, EAnswer, true, 180f },
        { SystemLanguage.Japanese, true, JHint, JAnswer, true, 180f },
        { SystemLanguage.Japanese, false, JHint, "", false, 0f },
        { SystemLanguage.Unknown, false, EHint, "", false, 0f },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void YesWithNoAdvertShowsTheHintAtOnceInTheSystemLanguageWithTheAnswerButtonAndCloseInPlace(
        SystemLanguage language, bool withAnswer, string hint, string answer, bool answerButton, float closeX)
    {
        var (scene, parts, h) = InGame(language);
        using (h)
        {
            parts.Dialog.Texts = withAnswer ? (JHint, EHint, JAnswer, EAnswer) : (JHint, EHint, "", "");
            h.Tap(scene.Hint);
            Assert.True(parts.OnConfirmPage);
            // Checked before and after Yes: showing a hint fills in the answer's text, but leaves
            // it hidden until the answer button is tapped.
            Assert.False(parts.AnswerText.Element.ActiveSelf);

            h.Tap(parts.Yes);

            Assert.True(parts.OnHintPage);
            Assert.Equal(1, parts.Dialog.Chosen);
            Assert.Equal(hint, parts.HintText.Content);
            Assert.Equal(answer, parts.AnswerText.Content);
            Assert.Equal(answerButton, parts.Answer.ActiveSelf);
            // Compares the whole position. The button starts at x 60, so both 0 and 180 show that
            // it was moved, and its height must not change.
            Assert.Equal(new Vector3(closeX, HintDialogParts.CloseY, 0), parts.Close.LocalPosition);
            Assert.False(parts.AnswerText.Element.ActiveSelf);
        }
    }

    [Fact]
    public void TheJapaneseAnswerAloneDecidesWhetherTheAnswerButtonShows()
    {
        var (scene, parts, h) = InGame(SystemLanguage.English);
        using (h)
        {
            // On an English device with no English answer, the button still appears, because the
            // Japanese answer is what is looked at.
            parts.Dialog.Texts = (JHint, EHint, JAnswer, "");
            h.Tap(scene.Hint);
            h.Tap(parts.Yes);
            Assert.True(parts.Answer.ActiveSelf);
            Assert.Equal(180f, parts.Close.LocalPosition.X);

            // The reverse case: the English answer is written to the text, yet its button is
            // hidden and Close goes back from 180 to 0. Both answers of a hint therefore have to
            // be given together.
            parts.Dialog.Texts = (JHint, EHint, "", EAnswer);
            parts.Dialog.ShowHint();
            Assert.False(parts.Answer.ActiveSelf);
            Assert.Equal(EAnswer, parts.AnswerText.Content);
            Assert.Equal(new Vector3(0, HintDialogParts.CloseY, 0), parts.Close.LocalPosition);
        }
    }

    [Fact]
    public void ReopeningAfterARevealedAnswerStartsAgainAtTheConfirmPageWithTheAnswerHidden()
    {
        var (scene, parts, h) = InGame(SystemLanguage.Japanese);
        using (h)
        {
            parts.Dialog.Texts = (JHint, EHint, JAnswer, EAnswer);
            h.Tap(scene.Hint);
            h.Tap(parts.Yes);
            h.Tap(parts.Answer);
            Assert.True(parts.AnswerText.Element.ActiveInHierarchy);

            h.Tap(parts.Close);
            Assert.False(scene.HintDialog.ActiveSelf);
            h.Tap(scene.Hint);

            Assert.True(parts.OnConfirmPage);
            Assert.False(parts.AnswerText.Element.ActiveSelf);
            // Still 1 from the first visit: opening the dialog again does not pick a hint. No
            // leaves the count as it is too.
            Assert.Equal(1, parts.Dialog.Chosen);

            h.Tap(parts.No);
            Assert.False(scene.HintDialog.ActiveSelf);
            Assert.Equal(1, parts.Dialog.Chosen);
        }
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, HintDialog.ErrorJapanese)]
    [InlineData(SystemLanguage.German, HintDialog.ErrorEnglish)]
    public void ShowErrorPutsTheMessageOnTheHintPageWithoutTheAnswerButtonAndLeavesTheRestAlone(SystemLanguage language, string message)
    {
        var (scene, parts, h) = InGame(language);
        using (h)
        {
            // A hint with an answer comes first, so that there is an answer text and a moved close
            // button for the error to leave alone.
            parts.Dialog.Texts = (JHint, EHint, JAnswer, EAnswer);
            h.Tap(scene.Hint);
            h.Tap(parts.Yes);
            var (answer, close) = (parts.AnswerText.Content, parts.Close.LocalPosition);

            parts.Dialog.ShowError();

            Assert.True(parts.OnHintPage);
            Assert.Equal(message, parts.HintText.Content);
            Assert.False(parts.Answer.ActiveSelf);
            Assert.Equal(answer, parts.AnswerText.Content);
            // Close stays at 180 although the answer button beside it is now hidden.
            Assert.Equal(close, parts.Close.LocalPosition);
        }
    }

    [Fact]
    public void TheHintIsChosenFromTheProgressAtTheMomentTheAdvertCompletes()
    {
        var parts = new HintDialogParts();
        var scene = new MainScene { Extra = parts.Build };
        using var ads = new AdsFixture(new AdUnits(), scene.Build);
        ads.LoadAll();
        ads.Game.Tap(scene.Continue);
        // The closure reads the progress when the hint is chosen. Its result tells whether that
        // happened before or after the knob is saved below.
        parts.Dialog.Choose = () => DataManager.Instance.GotItem(Item.DrawerKnob) ? ("", "found", "", "") : ("", "not found", "", "");

        ads.Game.Tap(scene.Hint);
        ads.Game.Tap(parts.Yes);
        var show = ads.Network.LastShow!;
        show.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
        ads.Frame();
        // An opened video is not enough: the page does not change until the reward arrives.
        Assert.True(parts.OnConfirmPage);

        // Saved while the video is running. Had the hint been chosen at the tap on Yes, the page
        // would say "not found".
        DataManager.Instance.SaveItemStatus(Item.DrawerKnob, ItemStatus.Belonging);
        show.Reward("hint", 1);
        ads.Frame();

        Assert.True(parts.OnHintPage);
        Assert.Equal("found", parts.HintText.Content);
    }

    [Fact]
    public void AVideoClosedEarlyLeavesTheConfirmPageAndTheNextRewardShowsTheHint()
    {
        var parts = new HintDialogParts();
        var scene = new MainScene { Extra = parts.Build };
        using var ads = new AdsFixture(new AdUnits(), scene.Build);
        ads.LoadAll();
        ads.Game.Tap(scene.Continue);
        parts.Dialog.Texts = (JHint, EHint, JAnswer, EAnswer);

        ads.Game.Tap(scene.Hint);
        ads.Game.Tap(parts.Yes);
        var first = ads.Network.LastShow!;
        Assert.Equal(AdKind.RewardedVideo, first.Kind);
        first.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
        // Closed without a reward. The frames that follow give the dialog time to react, so that a
        // hint shown late would be noticed too.
        first.Close();
        ads.Frames(3, GameHarness.Step);

        Assert.True(parts.OnConfirmPage);
        Assert.Equal(0, parts.Dialog.Chosen);

        // The first video is used up, so another has to finish loading before Yes can show one.
        ads.LastLoad(AdKind.RewardedVideo).Succeed();
        ads.Frame();
        ads.Game.Tap(parts.Yes);
        var second = ads.Network.LastShow!;
        // Makes sure that the second tap started a new video, since LastShow would still return
        // the first one if nothing had been shown.
        Assert.NotSame(first, second);
        second.Open(TimeSpan.Zero, TimeSpan.FromSeconds(5));
        second.Reward("hint", 1);
        ads.Frame();

        Assert.True(parts.OnHintPage);
        // One hint for two videos: the one closed early has left nothing behind that the later
        // reward would also set off.
        Assert.Equal(1, parts.Dialog.Chosen);
        Assert.Equal(EHint, parts.HintText.Content);
    }
}
