using Delvo.Engine;
using Delvo.Engine.UI;

namespace Delvo.Game.Puzzles;

/// <summary>A dial that shows one of a list of letters (or any short texts).</summary>
public class LetterLogicButton : LogicBaseButton
{
    [Authored] private Text letterText = null!;
    [Authored] private List<string> letters = [];

    protected override int GetMaxIndex() => letters.Count;

    protected override void Show()
    {
        if (HasValue(letters))
        {
            letterText.Content = letters[currentIndex];
        }
    }
}
