using Delvo.Engine.Platform;

namespace Delvo.Game.Localisation;

/// <summary>The one rule both language-dependent components follow.</summary>
internal static class Localised
{
    /// <summary>
    /// The first entry for <paramref name="language"/>; with none, the entry at <paramref name="defaultIndex"/>
    /// when that is an index of the list (a negative one is not); otherwise none.
    /// </summary>
    public static T? Pick<T>(IReadOnlyList<T?> entries, SystemLanguage language, int defaultIndex, Func<T, SystemLanguage> languageOf)
        where T : class
    {
        foreach (var entry in entries)
        {
            if (entry is not null && languageOf(entry) == language)
            {
                return entry;
            }
        }
        return defaultIndex >= 0 && defaultIndex < entries.Count ? entries[defaultIndex] : null;
    }
}
