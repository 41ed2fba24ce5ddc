namespace Delvo.Engine.UI;

/// <summary>
/// Marks the operation of a component that takes the taps of a <see cref="Button"/> on the component's own
/// element: a button with no <see cref="Button.OnTap"/> bindings calls it, so a scene writes OnTap only to
/// reach another element. The operation is a public instance method that takes nothing and returns nothing;
/// a component type has at most one (an override of a marked method is marked too).
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class TapHandlerAttribute : Attribute;
