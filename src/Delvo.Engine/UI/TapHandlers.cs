using System.Collections.Concurrent;
using System.Reflection;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.UI;

/// <summary>Finds the <see cref="TapHandlerAttribute"/> operation of a component type. Safe to use from several threads.</summary>
public static class TapHandlers
{
    private static readonly ConcurrentDictionary<Type, (MethodInfo? Handler, string? Problem)> Found = new();

    /// <summary>The tap handler of <paramref name="componentType"/>; null when it has none or declares it wrongly.</summary>
    public static MethodInfo? Of(Type componentType) => Describe(componentType).Handler;

    /// <summary>The tap handler, or why the type's declaration cannot be used (null when all is well or there is none).</summary>
    public static (MethodInfo? Handler, string? Problem) Describe(Type componentType) => Found.GetOrAdd(componentType, Find);

    /// <summary>Calls the tap handler of <paramref name="component"/>; false when it has none.</summary>
    public static bool Invoke(Component component)
    {
        if (Of(component.GetType()) is not { } handler)
        {
            return false;
        }
        handler.CreateDelegate<Action>(component)();
        return true;
    }

    private static (MethodInfo?, string?) Find(Type type)
    {
        var marked = type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.IsDefined(typeof(TapHandlerAttribute), inherit: true))
            .ToList();
        if (marked.Count == 0)
        {
            return (null, null);
        }
        if (marked.Count > 1)
        {
            return (null, $"{type.Name} marks more than one tap handler ({string.Join(", ", marked.Select(m => m.Name))})");
        }
        var method = marked[0];
        if (method.IsStatic || !method.IsPublic || method.ReturnType != typeof(void) || method.GetParameters().Length > 0 || method.IsGenericMethodDefinition)
        {
            return (null, $"{type.Name}.{method.Name} cannot take taps: a tap handler is a public instance method that takes nothing and returns nothing");
        }
        return (method, null);
    }
}
