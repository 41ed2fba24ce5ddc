using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.Frame;

/// <summary>
/// A manager component with one globally reachable instance per class. <see cref="Instance"/> finds the
/// registered one, or searches the loaded scenes, or as a last resort makes a bare one on a new element.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    protected static T? instance;

    /// <summary>When true, the creation step keeps this component's element across scene loads.</summary>
    protected bool dontDestroyObject = true;

    public static T Instance
    {
        get
        {
            if (IsLive(instance))
            {
                return instance!;
            }
            var runtime = Runtime.Current;
            instance = runtime.FindComponent<T>(includeInactive: true);
            if (instance is null)
            {
                var element = runtime.CreateElement(typeof(T).Name);
                // Attaching runs the creation step at once, which registers the new component.
                instance = element.AddComponent((T)Activator.CreateInstance(typeof(T), nonPublic: true)!);
            }
            return instance;
        }
    }

    /// <summary>True when an instance is registered and alive; never searches or creates.</summary>
    public static bool Exists() => IsLive(instance);

    // A component of another runtime (an earlier test, say) counts as unset, like a destroyed one.
    private static bool IsLive(T? candidate) =>
        candidate is { IsAlive: true } && Runtime.HasCurrent && candidate.Runtime == Runtime.Current;

    protected override void OnCreated()
    {
        if (IsLive(instance) && instance != this)
        {
            Runtime.Destroy(Element);
            return;
        }
        instance = (T)this;
        if (dontDestroyObject)
        {
            Runtime.KeepAcrossLoads(Element);
        }
    }
}
