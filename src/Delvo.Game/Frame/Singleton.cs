namespace Delvo.Game.Frame;

/// <summary>One lazily made instance of a plain class (not a scene component).</summary>
public abstract class Singleton<T> where T : class
{
    private static T? instance;

    public static T Instance => instance ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;

    public static bool Exists() => instance is not null;
}
