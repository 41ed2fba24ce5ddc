namespace Delvo.Desktop.Input;

/// <summary>What kind of thing the window received.</summary>
internal enum WindowInput
{
    PointerDown,
    PointerUp,
    PointerMove,
    PointerLeft,
    KeyDown,
    KeyUp,
    Back,
    ToggleFullscreen,
    FocusLost,
}
