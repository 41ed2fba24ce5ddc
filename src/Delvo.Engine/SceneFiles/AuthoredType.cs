/*
 * Finds by reflection the fields and properties that carry AuthoredAttribute, once, in the
 * constructor. The walk starts at the type itself and climbs to just below object, asking the
 * registry for the shape of each value type. Add fills two views of the same members: a dictionary
 * for lookup by name and a list that keeps the order found.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Delvo.Engine.SceneFiles;

/// <summary>The authored members of a type, walking it and its base types; the most derived member of a name wins.</summary>
internal sealed class AuthoredType
{
    private readonly Dictionary<string, AuthoredMember> members = new(StringComparer.Ordinal);
    private readonly List<AuthoredMember> ordered = [];

    public AuthoredType(Type type, ComponentRegistry registry)
    {
        Type = type;
        // Reflection on a derived type leaves out the private members of its bases, so each level
        // is asked for its own.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (field.GetCustomAttribute<AuthoredAttribute>() is { } authored)
                {
                    Add(new AuthoredMember(field, field.FieldType, registry.ShapeOf(field.FieldType), authored,
                        field.IsDefined(typeof(SoundNameAttribute), true), field.SetValue));
                }
            }
            foreach (var property in t.GetProperties(flags))
            {
                if (property.GetIndexParameters().Length == 0 && property.GetCustomAttribute<AuthoredAttribute>(true) is { } authored)
                {
                    // A property with no setter is still listed, but CanSet and Required are then
                    // false; a private setter counts as one.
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
        // Derived levels arrive first, so a base member whose name is taken is dropped from both
        // views.
        if (members.TryAdd(member.Name, member))
        {
            ordered.Add(member);
        }
    }
}
