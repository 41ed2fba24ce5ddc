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
}
