using System.Reflection;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Tests.Harness;

/// <summary>Sets authored fields the way a scene file does: only fields marked <see cref="AuthoredAttribute"/>.</summary>
public static class Authoring
{
    public static T With<T>(this T target, string field, object? value) where T : class
    {
        FieldInfo? found = null;
        for (var type = target.GetType(); type is not null && found is null; type = type.BaseType)
        {
            found = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        }
        if (found is null)
        {
            throw new ArgumentException($"{target.GetType().Name} has no field '{field}'.", nameof(field));
        }
        if (!found.IsDefined(typeof(AuthoredAttribute), inherit: true))
        {
            throw new ArgumentException($"{target.GetType().Name}.{field} is not authored, so no scene could set it.", nameof(field));
        }
        found.SetValue(target, value);
        return target;
    }

    /// <summary>
    /// Makes a tap on the element call <paramref name="operation"/>, written as a scene file would write it:
    /// the tap handler of a component on the element itself needs only a button there; any other operation
    /// is an OnTap binding.
    /// </summary>
    public static void BindTap(this Element element, Component target, Action operation)
    {
        var button = element.GetComponent<Button>() ?? element.AddComponent(new Button());
        if (target.Element == element && TapHandlers.Of(target.GetType())?.MethodHandle == operation.Method.MethodHandle)
        {
            return;
        }
        button.OnTap.Add(new TapBinding(target, operation.Method.Name, operation));
    }
}
