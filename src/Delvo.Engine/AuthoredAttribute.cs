namespace Delvo.Engine;

/// <summary>
/// Marks a field or property that a scene file may set. Nothing else of a component or record can be
/// touched from content. <see cref="Optional"/> fields may be left unset in a scene; every other reference
/// field must be given.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
    /// <summary>A reference the scene may leave unset (the code tests it before use).</summary>
    public bool Optional { get; init; }
}
