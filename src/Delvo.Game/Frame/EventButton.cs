using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Frame;

/// <summary>
/// A tap area of a view. A tap raises <see cref="Clicked"/> with the button; the view that handles it plays
/// <see cref="ClickSound"/> when it accepts the tap.
/// </summary>
public class EventButton : Component
{
    public delegate void ClickHandler(EventButton button);

    [Authored, SoundName] private string clickSound = "";

    public event ClickHandler? Clicked;

    public string ClickSound => clickSound;

    [TapHandler]
    public void OnClicked() => Clicked?.Invoke(this);
}
