using Delvo.Game.Progress;

namespace Delvo.Game.Hints;

/// <summary>
/// The stage's hint dialog. A request reads the progress (which items were ever held, which were spent, which
/// flags are cleared) and shows the texts of the first row of the hint table (<c>hints.yaml</c>) whose test
/// holds; the last row has no test. Each row points at the next step of the stage, so the rows follow the
/// walkthrough. Nothing about hints is stored: the same progress always gives the same hint.
/// </summary>
public sealed class DelvoHintDialog : HintDialog
{
    /// <summary>The table is read when the dialog is made, so a table with problems stops the game's start with
    /// their list rather than a hint request later.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        _ = HintTable.Of(Runtime.ContentDir);
    }

    protected internal override void showHintMessage()
    {
        var hint = HintTable.Of(Runtime.ContentDir).Choose(DataManager.Instance).Texts;
        showText(hint.JapaneseHint, hint.EnglishHint, hint.JapaneseAnswer, hint.EnglishAnswer);
    }
}
