namespace Delvo.Engine.Scenes;

/// <summary>The scenes of the game by build index.</summary>
public sealed class SceneList(IReadOnlyList<SceneSource> scenes)
{
    public int Count => scenes.Count;

    public SceneSource this[int buildIndex] => scenes[buildIndex];

    public bool Contains(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count;
}
