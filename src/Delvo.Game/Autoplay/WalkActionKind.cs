namespace Delvo.Game.Autoplay;

/// <summary>What one entry of a walkthrough step's <c>do</c> list asks of the player.</summary>
public enum WalkActionKind
{
    /// <summary>Go to a view.</summary>
    View,
    /// <summary>Tap an element, perhaps with an item selected.</summary>
    Tap,
    /// <summary>Tap an element if it is shown: a lid or flap open for the rest of the visit hides its tap area.</summary>
    Open,
    /// <summary>Tap a character's talk area if it is shown: one talked to once shows it no more.</summary>
    Talk,
    /// <summary>Turn the dials of a lock to the given values.</summary>
    Set,
    /// <summary>Press the buttons of an order lock in turn.</summary>
    Press,
    /// <summary>Put the given items on the plates of a sort puzzle.</summary>
    Place,
    /// <summary>Open the item close-up on an item.</summary>
    Zoom,
}
