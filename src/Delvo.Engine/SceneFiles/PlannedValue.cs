namespace Delvo.Engine.SceneFiles;

/// <summary>A field's value as read from the file, turned into the real object when the scene is built.</summary>
internal abstract record PlannedValue
{
    public abstract object? Resolve(BuildContext context);
}
