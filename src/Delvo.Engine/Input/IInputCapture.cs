using System.Numerics;

namespace Delvo.Engine.Input;

/// <summary>
/// Something drawn above the game that takes input before the game sees it, such as an advert covering the
/// screen. The tap router asks it about every pointer press and release and about the back key, on the main
/// thread; what it takes never reaches the game.
/// </summary>
public interface IInputCapture
{
    /// <summary>True when the press (<paramref name="down"/>) or release at <paramref name="canvasPoint"/>
    /// (top-left origin, y down, canvas units) is taken.</summary>
    bool TakePointer(bool down, Vector2 canvasPoint);

    /// <summary>True when the back key is taken.</summary>
    bool TakeBack();

    /// <summary>True while it covers the game: keys and buttons then reach nothing of the game.</summary>
    bool CoversGame => false;

    /// <summary>The activate key or button while it covers the game (a card closes as its close button would).</summary>
    void TakeActivate()
    {
    }

    /// <summary>True when the pointer at <paramref name="canvasPoint"/> is over something of its own that reacts to a click.</summary>
    bool PointsAtButton(Vector2 canvasPoint) => false;

    /// <summary>True when it takes the pointer at <paramref name="canvasPoint"/> (the game's buttons under it are not hovered).</summary>
    bool Covers(Vector2 canvasPoint) => CoversGame;
}
