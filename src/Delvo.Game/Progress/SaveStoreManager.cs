using Delvo.Engine;

namespace Delvo.Game.Progress;

/// <summary>Reads and writes the key-value save store: bools, and lists of the progress enumerations as integers.</summary>
public static class SaveStoreManager
{
    public static bool Load(string key, bool defaultValue) => Runtime.Current.SaveStore.Load(key, defaultValue);

    /// <summary>The list stored under <paramref name="key"/>, or <paramref name="defaultValue"/> (possibly none) when absent.</summary>
    public static List<T>? Load<T>(string key, List<T>? defaultValue) where T : struct, Enum
    {
        var store = Runtime.Current.SaveStore;
        if (!store.KeyExists(key))
        {
            return defaultValue;
        }
        var raw = store.Load(key, Array.Empty<int>());
        var list = new List<T>(raw.Length);
        foreach (var value in raw)
        {
            list.Add((T)Enum.ToObject(typeof(T), value));
        }
        return list;
    }

    public static void Save(string key, bool param) => Runtime.Current.SaveStore.Save(key, param);

    public static void Save<T>(string key, List<T> param) where T : struct, Enum
    {
        var raw = new int[param.Count];
        for (var i = 0; i < raw.Length; i++)
        {
            raw[i] = Convert.ToInt32(param[i], System.Globalization.CultureInfo.InvariantCulture);
        }
        Runtime.Current.SaveStore.Save(key, raw);
    }

    public static bool KeyExists(string key) => Runtime.Current.SaveStore.KeyExists(key);

    /// <summary>The integers stored under <paramref name="key"/>, or null when it holds no list.</summary>
    public static int[]? LoadRaw(string key)
    {
        var store = Runtime.Current.SaveStore;
        var raw = store.Load(key, (int[]?)null!);
        return raw;
    }

    /// <summary>Keeps a copy of the save file as it was read, under a "damaged" name; its path, or null when none could be kept.</summary>
    public static string? KeepDamagedCopy(string problem) => Runtime.Current.SaveStore.KeepDamagedCopy(problem);

    /// <summary>Runs <paramref name="steps"/> with every save in them reaching the file in one write, at the end.</summary>
    public static void Batch(Action steps) => Runtime.Current.SaveStore.Batch(steps);
}
