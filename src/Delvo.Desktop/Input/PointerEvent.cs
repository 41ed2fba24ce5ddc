namespace Delvo.Desktop.Input;

/// <summary>One press or release the window received, in the order they happened.</summary>
internal readonly record struct PointerEvent(bool Down, float X, float Y, bool Normalized);
