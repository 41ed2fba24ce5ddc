namespace Delvo.Engine.Ads;

/// <summary>How a rewarded card's picture moves while its countdown runs.</summary>
public enum AdAnimation
{
    /// <summary>A lantern sways on its hook and fireflies drift about it.</summary>
    SwayingLantern,

    /// <summary>Leaves drift down over the garden and the mushrooms nod.</summary>
    FallingLeaves,
}
