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
