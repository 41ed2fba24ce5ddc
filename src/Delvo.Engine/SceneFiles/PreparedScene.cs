using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// A scene file read and checked: everything needed to build it, with every path and name already
/// resolved to an index, so that building cannot fail.
/// </summary>
internal sealed class PreparedScene(string name, IReadOnlyList<ElementPlan> elements, IReadOnlyList<ComponentPlan> components, IReadOnlyList<string> pictures)
{
    public string Name { get; } = name;

    /// <summary>Every element, each after its parent, siblings in file order.</summary>
    public IReadOnlyList<ElementPlan> Elements { get; } = elements;

    public IReadOnlyList<ComponentPlan> Components { get; } = components;

    public IReadOnlyList<string> Pictures { get; } = pictures;

    /// <summary>The pictures named on elements active in the file, they and every parent.</summary>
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
            if (!active[component.Element])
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

internal sealed record ElementPlan(string Name, int Parent, bool Active, Vector2? Size, Vector3? Position, Vector3? Rotation, Vector3? Scale, int SortOrder);

internal sealed record ComponentPlan(Type Type, int Element, IReadOnlyList<FieldPlan> Fields);

internal sealed record FieldPlan(AuthoredMember Member, PlannedValue Value);

internal sealed record BuildContext(Runtime Runtime, Element[] Elements, Component[] Components);

/// <summary>A field's value as read from the file, turned into the real object when the scene is built.</summary>
internal abstract record PlannedValue
{
    public abstract object? Resolve(BuildContext context);
}

/// <summary>A value that is the same in every build: numbers, texts, enums, vectors, colours, nothing.</summary>
internal sealed record ConstantValue(object? Value) : PlannedValue
{
    public static readonly ConstantValue Null = new((object?)null);

    public override object? Resolve(BuildContext context) => Value;
}

internal sealed record ElementValue(int Index) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Elements[Index];
}

internal sealed record ComponentValue(int Index) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Components[Index];
}

internal sealed record PictureValue(string Name) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Runtime.Pictures.Get(Name);

    /// <summary>Every picture a planned value names, in lists and records too.</summary>
    public static void Collect(PlannedValue value, Action<string> found)
    {
        switch (value)
        {
            case PictureValue picture:
                found(picture.Name);
                break;
            case ListValue list:
                foreach (var item in list.Items)
                {
                    Collect(item, found);
                }
                break;
            case ArrayValue array:
                foreach (var item in array.Items)
                {
                    Collect(item, found);
                }
                break;
            case RecordValue record:
                foreach (var field in record.Fields)
                {
                    Collect(field.Value, found);
                }
                break;
        }
    }
}

internal sealed record FontValue(string Name) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Runtime.Fonts.Get(Name);
}

internal sealed record ListValue(Type ListType, IReadOnlyList<PlannedValue> Items) : PlannedValue
{
    public override object? Resolve(BuildContext context)
    {
        var list = (IList)Activator.CreateInstance(ListType)!;
        foreach (var item in Items)
        {
            list.Add(item.Resolve(context));
        }
        return list;
    }
}

internal sealed record ArrayValue(Type ItemType, IReadOnlyList<PlannedValue> Items) : PlannedValue
{
    public override object? Resolve(BuildContext context)
    {
        var array = Array.CreateInstance(ItemType, Items.Count);
        for (var i = 0; i < Items.Count; i++)
        {
            array.SetValue(Items[i].Resolve(context), i);
        }
        return array;
    }
}

/// <summary>A plain class of authored fields (not a component), made afresh in each build.</summary>
internal sealed record RecordValue(Type Type, IReadOnlyList<FieldPlan> Fields) : PlannedValue
{
    public override object? Resolve(BuildContext context)
    {
        var record = Activator.CreateInstance(Type)!;
        foreach (var field in Fields)
        {
            field.Member.Set(record, field.Value.Resolve(context));
        }
        return record;
    }
}

/// <summary>A tap binding: the operation was checked when the file was read; the delegate is made on the built component.</summary>
internal sealed record TapBindingValue(int Component, MethodInfo Operation) : PlannedValue
{
    public override object? Resolve(BuildContext context)
    {
        var target = context.Components[Component];
        return new TapBinding(target, Operation.Name, (Action)Delegate.CreateDelegate(typeof(Action), target, Operation));
    }
}
