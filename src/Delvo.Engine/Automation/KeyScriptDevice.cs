namespace Delvo.Engine.Automation;

/// <summary>What a script made by <see cref="KeyScriptWriter"/> plays with.</summary>
public enum KeyScriptDevice
{
    Keyboard,
    Pad,
}
