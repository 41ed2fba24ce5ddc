using System.Reflection;
using Delvo.Engine;

namespace Delvo.Game.Autoplay;

/// <summary>
/// Reads what a scene file set on a component: its authored fields by the names the scene files use. The player
/// finds its way and works the puzzles from these (where a zoom area leads, which plate keeps which flag), so it
/// follows the scene as it is authored rather than a copy of it.
/// </summary>
internal static class AuthoredFields
{
    /// <summary>The value of the authored field <paramref name="name"/> of <paramref name="component"/> (declared on
    /// its class or a base), or default when it has none of that name and type.</summary>
    public static T? Read<T>(object component, string name)
    {
        for (var type = component.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null && field.IsDefined(typeof(AuthoredAttribute), inherit: true))
            {
                return field.GetValue(component) is T value ? value : default;
            }
        }
        return default;
    }

    /// <summary>The value of the field <paramref name="name"/> a component keeps for itself (not authored), such as
    /// how many positions of an order lock are filled; default when it has none.</summary>
    public static T? ReadState<T>(object component, string name)
    {
        for (var type = component.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field.GetValue(component) is T value ? value : default;
            }
        }
        return default;
    }
}
