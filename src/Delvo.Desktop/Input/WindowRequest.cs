namespace Delvo.Desktop.Input;

/// <summary>What the window's keys asked for this frame beyond the engine's input.</summary>
[Flags]
internal enum WindowRequest
{
    None = 0,
    ToggleFullscreen = 1,
}
