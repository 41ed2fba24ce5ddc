namespace Delvo.Engine.Platform;

/// <summary>The kind of build the game runs as; the desktop build behaves like the Android one by default.</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    WindowsEditor,
    WindowsPlayer,
    LinuxPlayer,
    OSXPlayer,
}
