using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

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

internal enum ValueKind
{
    Int, Float, Double, Bool, String, Enum, Vector2, Vector3, Color,
    Picture, Font, Element, Component,
    List, Array, Record, TapBinding, Nullable, Unsupported,
}

/// <summary>The C# type of a settable value and how it is read.</summary>
internal sealed record ValueShape(Type Type, ValueKind Kind, ValueShape? Item = null)
{
    /// <summary>A reference to a thing outside the value itself: these must be given unless optional.</summary>
    public bool IsReference => Kind is ValueKind.Picture or ValueKind.Font or ValueKind.Element or ValueKind.Component;
}

/// <summary>A field or property a scene file may set.</summary>
internal sealed class AuthoredMember
{
    private readonly Action<object, object?>? set;

    public AuthoredMember(MemberInfo member, Type valueType, ValueShape shape, AuthoredAttribute authored, bool soundName, Action<object, object?>? set)
    {
        Member = member;
        Name = member.Name;
        ValueType = valueType;
        Shape = shape;
        Optional = authored.Optional;
        IsSoundName = soundName;
        IsAddress = member.IsDefined(typeof(AddressAttribute), true);
        ItemsMayBeEmpty = ItemsAreNullable(member);
        this.set = set;
    }

    public MemberInfo Member { get; }

    public string Name { get; }

    public Type ValueType { get; }

    public ValueShape Shape { get; }

    public bool Optional { get; }

    public bool IsSoundName { get; }

    /// <summary>An address the game may open: checked against the opener's rules.</summary>
    public bool IsAddress { get; }

    public bool CanSet => set is not null;

    /// <summary>Left out of a file, this is an error (references that are not optional).</summary>
    public bool Required => CanSet && !Optional && Shape.IsReference;

    /// <summary>
    /// A list or array whose items are declared nullable (<c>List&lt;Picture?&gt;</c>) may hold empty entries
    /// (<c>~</c>); in any other list an empty entry would be a missing reference the code does not expect.
    /// </summary>
    public bool ItemsMayBeEmpty { get; }

    private static bool ItemsAreNullable(MemberInfo member)
    {
        var context = new NullabilityInfoContext();
        var info = member switch
        {
            FieldInfo field => context.Create(field),
            PropertyInfo property => context.Create(property),
            _ => null,
        };
        var item = info?.ElementType ?? (info?.GenericTypeArguments is [var only] ? only : null);
        return item?.ReadState == NullabilityState.Nullable;
    }

    public void Set(object target, object? value) => set!(target, value);
}

/// <summary>The authored members of a type, walking it and its base types; the most derived member of a name wins.</summary>
internal sealed class AuthoredType
{
    private readonly Dictionary<string, AuthoredMember> members = new(StringComparer.Ordinal);
    private readonly List<AuthoredMember> ordered = [];

    public AuthoredType(Type type, ComponentRegistry registry)
    {
        Type = type;
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Flags))
            {
                if (field.GetCustomAttribute<AuthoredAttribute>() is { } authored)
                {
                    Add(new AuthoredMember(field, field.FieldType, registry.ShapeOf(field.FieldType), authored,
                        field.IsDefined(typeof(SoundNameAttribute), true), field.SetValue));
                }
            }
            foreach (var property in t.GetProperties(Flags))
            {
                if (property.GetIndexParameters().Length == 0 && property.GetCustomAttribute<AuthoredAttribute>(true) is { } authored)
                {
                    var setter = property.SetMethod;
                    Add(new AuthoredMember(property, property.PropertyType, registry.ShapeOf(property.PropertyType), authored,
                        property.IsDefined(typeof(SoundNameAttribute), true),
                        setter is null ? null : (target, value) => property.SetValue(target, value)));
                }
            }
        }
    }

    public Type Type { get; }

    public IReadOnlyList<AuthoredMember> Members => ordered;

    public bool TryGet(string name, [NotNullWhen(true)] out AuthoredMember? member) => members.TryGetValue(name, out member);

    private void Add(AuthoredMember member)
    {
        if (members.TryAdd(member.Name, member))
        {
            ordered.Add(member);
        }
    }
}
