using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// The component types a scene file may create, by short name: every public, non-abstract
/// <see cref="Component"/> subclass of the given assemblies (the engine's and the game's). Nothing outside
/// it can be named from content. It also knows, per type, which members a scene may set and which
/// operations a tap may call. Safe to use from several threads.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> assemblies = [];
    private readonly ConcurrentDictionary<Type, AuthoredType> described = new();
    private readonly ConcurrentDictionary<Type, ValueShape> shapes = new();

    public ComponentRegistry(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
        {
            if (!this.assemblies.Add(assembly))
            {
                continue;
            }
            // Visible types are the exported ones (public, or nested public in public); this also works for assemblies made at run time.
            foreach (var type in assembly.GetTypes().Where(t => t.IsVisible))
            {
                if (type.IsAbstract || type.ContainsGenericParameters || !type.IsSubclassOf(typeof(Component)))
                {
                    continue;
                }
                if (byName.TryGetValue(type.Name, out var other))
                {
                    throw new ArgumentException(
                        $"Two component types share the name '{type.Name}': {other.FullName} ({other.Assembly.GetName().Name}) and {type.FullName} ({type.Assembly.GetName().Name}). Scene files name components by their short name, so one of them must be renamed.",
                        nameof(assemblies));
                }
                byName.Add(type.Name, type);
            }
        }
        Assemblies = [.. this.assemblies];
    }

    public IReadOnlyList<Assembly> Assemblies { get; }

    /// <summary>The registered component types.</summary>
    public IReadOnlyCollection<Type> Types => byName.Values;

    public bool TryGet(string name, [NotNullWhen(true)] out Type? type) => byName.TryGetValue(name, out type);

    /// <summary>True when <paramref name="type"/> is declared in one of the registry's assemblies.</summary>
    public bool IsOurs(Type type) => assemblies.Contains(type.Assembly);

    /// <summary>
    /// The operation a tap may call: a public, parameterless, void instance method of
    /// <paramref name="componentType"/>, declared on one of our component types (never on
    /// <see cref="Component"/> itself or <see cref="object"/>).
    /// </summary>
    public MethodInfo? FindOperation(Type componentType, string name)
    {
        foreach (var method in componentType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name == name && IsOperation(method))
            {
                return method;
            }
        }
        return null;
    }

    /// <summary>True when a method of that name exists on the type but cannot be bound to a tap.</summary>
    internal bool HasUnbindableMethod(Type componentType, string name) =>
        componentType.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public)
            .Any(m => m.Name == name && DeclaredOnOurComponent(m) && !m.IsSpecialName);

    private bool IsOperation(MethodInfo method) =>
        !method.IsStatic && !method.IsSpecialName && !method.IsGenericMethodDefinition
        && method.ReturnType == typeof(void) && method.GetParameters().Length == 0
        && DeclaredOnOurComponent(method);

    private bool DeclaredOnOurComponent(MethodInfo method) =>
        method.DeclaringType is { } declaring && declaring.IsSubclassOf(typeof(Component)) && IsOurs(declaring);

    /// <summary>The members of <paramref name="type"/> marked <see cref="AuthoredAttribute"/>.</summary>
    internal AuthoredType Describe(Type type) => described.GetOrAdd(type, t => new AuthoredType(t, this));

    /// <summary>How a value of <paramref name="type"/> is written in a scene file.</summary>
    internal ValueShape ShapeOf(Type type) => shapes.GetOrAdd(type, Classify);

    private static readonly Dictionary<Type, ValueKind> SimpleKinds = new()
    {
        [typeof(int)] = ValueKind.Int,
        [typeof(float)] = ValueKind.Float,
        [typeof(double)] = ValueKind.Double,
        [typeof(bool)] = ValueKind.Bool,
        [typeof(string)] = ValueKind.String,
        [typeof(Vector2)] = ValueKind.Vector2,
        [typeof(Vector3)] = ValueKind.Vector3,
        [typeof(Color)] = ValueKind.Color,
        [typeof(Picture)] = ValueKind.Picture,
        [typeof(Font)] = ValueKind.Font,
        [typeof(Element)] = ValueKind.Element,
        [typeof(TapBinding)] = ValueKind.TapBinding,
    };

    private ValueShape Classify(Type type)
    {
        if (SimpleKinds.TryGetValue(type, out var simple))
        {
            return new ValueShape(type, simple);
        }
        if (type.IsEnum)
        {
            return new ValueShape(type, ValueKind.Enum);
        }
        if (type == typeof(Component) || type.IsSubclassOf(typeof(Component)))
        {
            return new ValueShape(type, ValueKind.Component);
        }
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return new ValueShape(type, ValueKind.Nullable, ShapeOf(underlying));
        }
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return new ValueShape(type, ValueKind.Array, ShapeOf(type.GetElementType()!));
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ValueShape(type, ValueKind.List, ShapeOf(type.GetGenericArguments()[0]));
        }
        // A named list type of ours (class FrameList : List<Frame>) is written in a scene as a plain list.
        if (ListBase(type) is { } item && IsOurs(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            return new ValueShape(type, ValueKind.List, ShapeOf(item));
        }
        if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && IsOurs(type)
            && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            return new ValueShape(type, ValueKind.Record);
        }
        return new ValueShape(type, ValueKind.Unsupported);
    }

    private static Type? ListBase(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                return t.GetGenericArguments()[0];
            }
        }
        return null;
    }
}
