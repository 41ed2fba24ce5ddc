using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;

namespace Delvo.Game.Puzzles;

/// <summary>
/// A dial of a dial puzzle: each tap moves it one value on, from the last value back to the first, and
/// draws the new value. Its position lives only here; it is never stored.
/// </summary>
public abstract class LogicBaseButton : Component
{
    /// <summary>The dial's position: an index into the kind's value list.</summary>
    protected int currentIndex = 0;
    [Authored, SoundName] private string clickSound = "input";

    public int CurrentIndex => currentIndex;

    protected override void OnFirstRun() => currentIndex = 0;

    /// <summary>The dial's tap: its sound, one step on (wrapping to the first value), and the new value drawn.</summary>
    [TapHandler]
    public virtual void OnClicked()
    {
        GameSounds.Play(clickSound);
        currentIndex++;
        if (currentIndex >= GetMaxIndex())
        {
            currentIndex = 0;
        }
        Show();
    }

    /// <summary>The number of values of the dial.</summary>
    protected abstract int GetMaxIndex();

    /// <summary>Draws the value at <see cref="currentIndex"/>.</summary>
    protected abstract void Show();

    /// <summary>Sets the dial to its first value and draws it.</summary>
    public void ResetInput()
    {
        currentIndex = 0;
        Show();
    }

    /// <summary>True when <paramref name="values"/> has an entry at the dial's position.</summary>
    protected bool HasValue<T>(List<T>? values) => values is not null && currentIndex >= 0 && currentIndex < values.Count;
}
