namespace Delvo.Engine.Input;

/// <summary>
/// The buttons of a controller, by position (the layout of the common pads: A at the bottom of the four face
/// buttons, B on the right, X on the left, Y at the top). The stick counts as four buttons, one per direction.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStickUp,
    LeftStickDown,
    LeftStickLeft,
    LeftStickRight,
}
