namespace Delvo.Engine.Scenes;

/// <summary>A scene built by a piece of code.</summary>
public sealed class CodeSceneSource(string name, Action<SceneBuilder> build) : SceneSource
{
    public override string Name => name;

    public override void Build(SceneBuilder builder, object? prepared) => build(builder);
}
