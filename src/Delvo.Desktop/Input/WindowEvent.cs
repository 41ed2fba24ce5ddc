using Delvo.Engine.Input;

namespace Delvo.Desktop.Input;

/// <summary>One event of the window, in the order they happened: a pointer's press, release or move at a window
/// pixel (or, for touch, at a fraction of the window when <see cref="Normalized"/>), a key by its position
/// (<see cref="Key"/>, a name of <see cref="PhysicalKeys"/>), or something of the window itself.</summary>
internal readonly record struct WindowEvent(WindowInput Kind, float X = 0, float Y = 0, bool Normalized = false, string? Key = null, KeyModifiers Modifiers = KeyModifiers.None, bool Repeat = false);
