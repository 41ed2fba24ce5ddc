using System.Reflection;

namespace Delvo.Engine.SceneFiles;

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
