/*
 * Makes each new element part of the scene being built, as a root or below a given parent.
 */
namespace Delvo.Engine.Scenes;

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
        // Set before the element is attached, so it joins the hierarchy with its active state in
        // place.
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
