using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// A scene file read and checked: everything needed to build it, with every path and name already
/// resolved to an index, so that building cannot fail.
/// </summary>
internal sealed class PreparedScene(
    string name, IReadOnlyList<ElementPlan> elements, IReadOnlyList<ComponentPlan> components, IReadOnlyList<string> pictures, IReadOnlyList<string> files)
{
    public string Name { get; } = name;

    /// <summary>Every element, each after its parent, siblings in file order.</summary>
    public IReadOnlyList<ElementPlan> Elements { get; } = elements;

    public IReadOnlyList<ComponentPlan> Components { get; } = components;

    public IReadOnlyList<string> Pictures { get; } = pictures;

    /// <summary>The files read, relative to the content folder: the scene file, then the files it includes.</summary>
    public IReadOnlyList<string> Files { get; } = files;

    /// <summary>The pictures the scene shows as it opens: those of the images on elements active in the file, they
    /// and every parent. Pictures other components name (a manager's table of every item's picture, the
    /// frames of a sequence) are drawn later, and are got ready as the game comes near them.</summary>
    public IReadOnlyList<string> FirstPictures => firstPictures ??= FindFirstPictures();

    private IReadOnlyList<string>? firstPictures;

    private List<string> FindFirstPictures()
    {
        var active = new bool[Elements.Count];
        for (var i = 0; i < active.Length; i++)
        {
            var plan = Elements[i];
            active[i] = plan.Active && (plan.Parent < 0 || active[plan.Parent]);
        }
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var component in Components)
        {
            if (!active[component.Element] || !typeof(Image).IsAssignableFrom(component.Type))
            {
                continue;
            }
            foreach (var field in component.Fields)
            {
                PictureValue.Collect(field.Value, name =>
                {
                    if (seen.Add(name))
                    {
                        names.Add(name);
                    }
                });
            }
        }
        return names;
    }

    public void Build(SceneBuilder builder)
    {
        var elements = new Element[Elements.Count];
        for (var i = 0; i < elements.Length; i++)
        {
            var plan = Elements[i];
            var e = builder.Create(plan.Name, plan.Parent < 0 ? null : elements[plan.Parent], plan.Active);
            if (plan.Size is { } size)
            {
                e.Size = size;
            }
            if (plan.Position is { } position)
            {
                e.LocalPosition = position;
            }
            if (plan.Rotation is { } rotation)
            {
                e.LocalEulerAngles = rotation;
            }
            if (plan.Scale is { } scale)
            {
                e.LocalScale = scale;
            }
            e.SortOrder = plan.SortOrder;
            elements[i] = e;
        }
        // Every component exists before any field is set, so references may point forward.
        var components = new Component[Components.Count];
        for (var i = 0; i < components.Length; i++)
        {
            components[i] = (Component)Activator.CreateInstance(Components[i].Type)!;
        }
        for (var i = 0; i < components.Length; i++)
        {
            elements[Components[i].Element].AddComponent(components[i]);
        }
        var context = new BuildContext(builder.Runtime, elements, components);
        var authored = new List<Picture>?[elements.Length];
        for (var i = 0; i < components.Length; i++)
        {
            var plan = Components[i];
            foreach (var field in plan.Fields)
            {
                field.Member.Set(components[i], field.Value.Resolve(context));
                PictureValue.Collect(field.Value, name =>
                {
                    var list = authored[plan.Element] ??= [];
                    var picture = builder.Runtime.Pictures.Get(name);
                    if (!list.Contains(picture))
                    {
                        list.Add(picture);
                    }
                });
            }
        }
        for (var i = 0; i < elements.Length; i++)
        {
            if (authored[i] is { } list)
            {
                elements[i].AuthoredPictures = list;
            }
        }
    }
}
