namespace Delvo.Engine.Scenes;

/// <summary>Something a scene can be built from: a scene file, or code (in tests).</summary>
public abstract class SceneSource
{
    public abstract string Name { get; }

    private Task<object?>? ahead;

    /// <summary>Work that needs no engine state (reading and checking a file); may run on a worker thread.</summary>
    public virtual object? Prepare() => null;

    /// <summary>Starts <see cref="Prepare"/> on a worker thread now, for a load that will come soon (the start
    /// scene and the one it leads to are read while the window and OpenGL start). The next load takes it.</summary>
    public void PrepareAhead()
    {
        if (Volatile.Read(ref ahead) is null)
        {
            Interlocked.CompareExchange(ref ahead, Task.Run(Prepare), null);
        }
    }

    /// <summary>The preparation started ahead and not taken by a load yet; null when there is none.</summary>
    public Task<object?>? PreparedAhead => Volatile.Read(ref ahead);

    /// <summary>What a load builds from: the preparation started ahead (waited for, its failure thrown as
    /// <see cref="Prepare"/> would throw it), or else a new one.</summary>
    public object? TakePrepared() => Interlocked.Exchange(ref ahead, null) is { } started ? started.GetAwaiter().GetResult() : Prepare();

    /// <summary>The pictures the scene will draw, so the host can get them ready before it shows.</summary>
    public virtual IReadOnlyList<string> PictureNames(object? prepared) => [];

    /// <summary>The pictures of the elements the scene shows as it is built (the rest of them are active
    /// nowhere at first), which the host gets ready before it switches to the scene.</summary>
    public virtual IReadOnlyList<string> FirstPictureNames(object? prepared) => PictureNames(prepared);

    /// <summary>Creates the scene's elements and components on the main thread. Components are created
    /// (their creation steps run) only after this returns.</summary>
    public abstract void Build(SceneBuilder builder, object? prepared);
}
