/*
 * Checks that the bedroom dialog picks its hint from the status saved for Item001 and from the
 * device language. Each row builds a small dialog inside a GameHarness, saves the status through
 * DataManager, calls ShowHint directly and then reads the hint text and whether the answer button
 * is active.
 */
using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Game.Hints;
using Delvo.Game.Progress;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Hints;

public sealed class BedroomHintDialogTests
{
    /// <summary>
    /// French expects the English sentence, which pins the fallback for a language without its own
    /// text. The answer button is expected while the item is still None, not once it is held or
    /// used.
    /// </summary>
    public static TheoryData<ItemStatus, SystemLanguage, string, bool> Rows => new()
    {
        { ItemStatus.None, SystemLanguage.English, "Look closely at the bed, the desk and the chest of drawers.", true },
        { ItemStatus.None, SystemLanguage.Japanese, "ベッドや机、タンスを よく しらべてみよう", true },
        { ItemStatus.Belonging, SystemLanguage.French, "Select an item in the bar, then tap the place where it might fit.", false },
        { ItemStatus.Used, SystemLanguage.English, "Tap a selected item again to look at it closely, turn it over or combine it.", false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheHintFollowsTheFirstItemOfTheBedroom(ItemStatus first, SystemLanguage language, string hint, bool hasAnswer)
    {
        // Filled by the build callback below, so they are usable only after the harness is
        // constructed.
        Text? hintText = null;
        Element? answer = null;
        BedroomHintDialog? dialog = null;
        using var h = new GameHarness(new HarnessOptions { Platform = new FakePlatformServices { SystemLanguage = language } }, b =>
        {
            b.Create("Managers").AddComponent(new DataManager());
            var root = b.Create("HintDialog");
            var page = b.Create("Page", root);
            hintText = b.Create("Hint", page).AddComponent(new Text());
            var answerText = b.Create("AnswerText", page).AddComponent(new Text());
            answer = b.Create("Answer", page);
            // With takes field names as strings, so the compiler does not catch a renamed dialog
            // field here.
            dialog = root.AddComponent(new BedroomHintDialog())
                .With("confirmHintUI", b.Create("Confirm", root)).With("hintUI", page).With("hintText", hintText)
                .With("answerText", answerText).With("answerButton", answer).With("closeButton", b.Create("Close", page));
        });
        // Must come after the harness, whose callback creates the DataManager, and before ShowHint
        // reads the progress.
        DataManager.Instance.SaveItemStatus(ItemTypes.Item001, first);

        dialog!.ShowHint();

        Assert.Equal(hint, hintText!.Content);
        Assert.Equal(hasAnswer, answer!.ActiveSelf);
    }
}
