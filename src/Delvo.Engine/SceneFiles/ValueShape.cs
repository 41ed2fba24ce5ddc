namespace Delvo.Engine.SceneFiles;

/// <summary>The C# type of a settable value and how it is read.</summary>
internal sealed record ValueShape(Type Type, ValueKind Kind, ValueShape? Item = null)
{
    /// <summary>A reference to a thing outside the value itself: these must be given unless optional.</summary>
    public bool IsReference => Kind is ValueKind.Picture or ValueKind.Font or ValueKind.Element or ValueKind.Component;
}
