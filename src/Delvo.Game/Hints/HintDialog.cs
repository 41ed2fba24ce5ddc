using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Hints;

/// <summary>
/// The hint dialog. Every opening starts at the confirm page (the question with yes and no) with the answer
/// hidden; after the rewarded advert the hint page shows the hint that fits the current progress, in Japanese
/// when the game's language is Japanese and in English otherwise, with an answer button when the hint has an
/// answer. The stage's subclass chooses the texts in <see cref="showHintMessage"/>.
/// </summary>
public abstract class HintDialog : Component
{
    public const string ErrorJapanese = "広告の取得に失敗しました。";
    public const string ErrorEnglish = "Failed to show help.";

    /// <summary>The x of the close element when it stands alone, and beside the answer button.</summary>
    public const float CloseAloneX = 0f;
    public const float CloseBesideAnswerX = 180f;

    /// <summary>The confirm page: the question and the yes and no buttons.</summary>
    [Authored] protected Element confirmHintUI = null!;
    /// <summary>The hint page.</summary>
    [Authored] protected Element hintUI = null!;
    /// <summary>The hint, or the failure message of <see cref="ShowError"/>.</summary>
    [Authored] protected Text hintText = null!;
    /// <summary>The answer; its element is hidden until the answer button is tapped.</summary>
    [Authored] protected Text answerText = null!;
    /// <summary>Shown only when the hint has an answer.</summary>
    [Authored] protected Element answerButton = null!;
    /// <summary>The hint page's close element; it moves aside when the answer button shows.</summary>
    [Authored] protected Element closeButton = null!;

    /// <summary>Every opening shows the confirm page with the answer hidden, also after a hint page was left open.</summary>
    protected override void OnActivated()
    {
        confirmHintUI.SetActive(true);
        hintUI.SetActive(false);
        answerText.Element.SetActive(false);
    }

    /// <summary>Chooses the hint for the current progress and shows the hint page.</summary>
    public void ShowHint()
    {
        showHintMessage();
        showHintUI();
    }

    /// <summary>Shows the hint page with the failure message in place of the hint and no answer button.</summary>
    public void ShowError()
    {
        hintText.Content = isJapanese() ? ErrorJapanese : ErrorEnglish;
        showHintUI();
        answerButton.SetActive(false);
    }

    /// <summary>Hides the confirm page and shows the hint page.</summary>
    protected void showHintUI()
    {
        confirmHintUI.SetActive(false);
        hintUI.SetActive(true);
    }

    /// <summary>Puts the hint and answer of the game's language in place. Whether there is an answer is decided by the
    /// Japanese answer, in both languages: the answer button shows, and the close element stands beside it.</summary>
    protected void showText(string? jHint, string? eHint, string? jAnswer, string? eAnswer)
    {
        var japanese = isJapanese();
        hintText.Content = (japanese ? jHint : eHint) ?? "";
        answerText.Content = (japanese ? jAnswer : eAnswer) ?? "";
        var hasAnswer = !string.IsNullOrEmpty(jAnswer);
        answerButton.SetActive(hasAnswer);
        var y = closeButton.LocalPosition.Y;
        closeButton.LocalPosition = new Vector3(hasAnswer ? CloseBesideAnswerX : CloseAloneX, y, 0);
    }

    /// <summary>The stage's choice of the four texts for the current progress, handed to <see cref="showText"/>.</summary>
    protected internal abstract void showHintMessage();

    private bool isJapanese() => Runtime.Language == SystemLanguage.Japanese;
}
