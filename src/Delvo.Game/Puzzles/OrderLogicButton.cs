using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Frame;

namespace Delvo.Game.Puzzles;

/// <summary>One button of an order puzzle: every press plays its sound and raises <see cref="Clicked"/> with its type.</summary>
public class OrderLogicButton : Component
{
    public delegate void ClickHandler(OrderButtonTypes type);

    /// <summary>Which button this is.</summary>
    [Authored] private OrderButtonTypes buttonType = OrderButtonTypes.None;
    [Authored, SoundName] private string clickSound = "input";

    public event ClickHandler? Clicked;

    public OrderButtonTypes ButtonType => buttonType;

    /// <summary>The sound (also when nobody listens), then <see cref="Clicked"/>.</summary>
    [TapHandler]
    public void OnClicked()
    {
        GameSounds.Play(clickSound);
        Clicked?.Invoke(buttonType);
    }
}
