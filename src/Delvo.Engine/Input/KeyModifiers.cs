namespace Delvo.Engine.Input;

/// <summary>The modifier keys held with a key.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
