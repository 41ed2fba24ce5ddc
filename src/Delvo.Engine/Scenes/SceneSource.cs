namespace Delvo.Engine.Scenes;

/// <summary>Something a scene can be built from: a scene file, or code (in tests).</summary>
public abstract class SceneSource
{
    public abstract string Name { get; }

    /// <summary>Work that needs no engine state (reading and checking a file); may run on a worker thread.</summary>
    public virtual object? Prepare() => null;

    /// <summary>The pictures the scene will draw, so the host can get them ready before it shows.</summary>
    public virtual IReadOnlyList<string> PictureNames(object? prepared) => [];

    /// <summary>The pictures of the elements the scene shows as it is built (the rest of them are active
    /// nowhere at first), which the host gets ready before it switches to the scene.</summary>
    public virtual IReadOnlyList<string> FirstPictureNames(object? prepared) => PictureNames(prepared);

    /// <summary>Creates the scene's elements and components on the main thread. Components are created
    /// (their creation steps run) only after this returns.</summary>
    public abstract void Build(SceneBuilder builder, object? prepared);
}
