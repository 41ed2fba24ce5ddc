using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.Progress;

namespace Delvo.Game.Puzzles;

/// <summary>
/// The check button of a dial puzzle: it compares the dials' positions with the answer, plays the correct
/// or incorrect sound, and on success stores the puzzle's flag clear and raises <see cref="Corrected"/>.
/// It also sets the dials back the first time the puzzle is shown after the game screen opened. A
/// <see cref="WrongAnswerCue"/> beside it on its element plays with every wrong check.
/// </summary>
public class LogicCheckBaseButton : Component
{
    public delegate void CorrectHandler();

    /// <summary>The puzzle's flag, also the key of its reset marker.</summary>
    [Authored] private LogicFlags logicFlag = default;
    /// <summary>The dials, in the order of the answer.</summary>
    [Authored] private List<LogicBaseButton> buttons = [];
    /// <summary>For each dial, at the same position, the correct dial position.</summary>
    [Authored] private List<int> answers = [];
    [Authored, SoundName] private string correctSound = "correct";
    [Authored, SoundName] private string incorrectSound = "incorrect";

    /// <summary>Raised after a correct check.</summary>
    public event CorrectHandler? Corrected;

    /// <summary>
    /// The answer check, dial by dial in order; the first dial off its answer plays the incorrect sound and
    /// ends the check with nothing changed. A dial with no answer entry counts as off. When every dial
    /// matches (always, with no dials): the correct sound, the flag stored clear, then <see cref="Corrected"/>.
    /// </summary>
    [TapHandler]
    public void OnClicked()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var dial = buttons[i];
            if (dial is null || i >= answers.Count || dial.CurrentIndex != answers[i])
            {
                GameSounds.Play(incorrectSound);
                GetComponent<WrongAnswerCue>()?.Play();
                return;
            }
        }
        GameSounds.Play(correctSound);
        // What the view does on success (an item given, a move) is part of the same action.
        DataManager.Instance.Batch(() =>
        {
            DataManager.Instance.SaveFlagStatus(logicFlag, LogicStatus.Clear);
            Corrected?.Invoke();
        });
    }

    /// <summary>Sets every dial to its first value when the puzzle's reset marker asks for it, then clears the marker.</summary>
    public void ResetInput()
    {
        if (!DataManager.Instance.NeedReset(logicFlag))
        {
            return;
        }
        foreach (var dial in buttons)
        {
            dial?.ResetInput();
        }
        DataManager.Instance.SaveInput(logicFlag);
    }
}
