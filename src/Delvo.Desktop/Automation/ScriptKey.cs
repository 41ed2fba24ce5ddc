namespace Delvo.Desktop.Automation;

/// <summary>What a key named by a script does in the window.</summary>
public enum ScriptKey
{
    /// <summary>The back key: Escape, or the mouse's back button.</summary>
    Back,
    /// <summary>F11 or Alt+Enter: fullscreen on or off.</summary>
    ToggleFullscreen,
}
