namespace Delvo.Engine.Input;

/// <summary>A key or a controller button pressed while the controls page waits for a new binding: one of the two is set.</summary>
public readonly record struct BindingInput(KeyChord? Key, PadButton? Button)
{
    public InputDevice Device => Key is not null ? InputDevice.Keyboard : InputDevice.Pad;
}
