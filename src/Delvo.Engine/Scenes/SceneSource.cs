namespace Delvo.Engine;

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

/// <summary>A scene built by a piece of code.</summary>
public sealed class CodeSceneSource(string name, Action<SceneBuilder> build) : SceneSource
{
    public override string Name => name;

    public override void Build(SceneBuilder builder, object? prepared) => build(builder);
}

/// <summary>Creates the elements of a scene that is being loaded.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Runtime runtime, Scene scene)
    {
        Runtime = runtime;
        Scene = scene;
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public Element Create(string name, Element? parent = null, bool active = true)
    {
        var e = new Element(Runtime, name, Scene);
        e.SetActiveSilently(active);
        if (parent is null)
        {
            Scene.AddRoot(e);
        }
        else
        {
            parent.AddChildDuringBuild(e);
        }
        return e;
    }
}

/// <summary>The scenes of the game by build index.</summary>
public sealed class SceneList(IReadOnlyList<SceneSource> scenes)
{
    public int Count => scenes.Count;

    public SceneSource this[int buildIndex] => scenes[buildIndex];

    public bool Contains(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count;
}

/// <summary>A scene load that goes on while frames run; a sequence can wait for it.</summary>
public sealed class SceneLoad : IWaitCondition
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 1: reading, then getting the pictures ready, then the switch.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public Exception? Error { get; internal set; }

    internal Task<object?>? Preparation;
}
