using Delvo.Engine;
using Delvo.Game.Frame;

namespace Delvo.Game.Puzzles;

/// <summary>The buttons of an order puzzle; <see cref="None"/> marks an input position not yet filled.</summary>
public enum OrderButtonTypes
{
    None = 0,
    OrderButton1 = 1,
    OrderButton2 = 2,
    OrderButton3 = 3,
    OrderButton4 = 4,
    OrderButton5 = 5,
    OrderButton6 = 6,
    OrderButton7 = 7,
    OrderButton8 = 8,
    OrderButton9 = 9,
    OrderButton10 = 10,
}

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
