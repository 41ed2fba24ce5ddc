namespace Delvo.Engine.Platform;

/// <summary>
/// Turns language tags and POSIX locale names ("ja", "en-US", "ja_JP.UTF-8", "zh-Hant", "sr_RS@latin")
/// into a <see cref="SystemLanguage"/>, and back into a short tag.
/// </summary>
public static class LanguageCodes
{
    // The first code listed for a language is the one ToCode gives; later ones are older or regional aliases.
    private static readonly (string Code, SystemLanguage Language)[] Table =
    [
        ("af", SystemLanguage.Afrikaans),
        ("ar", SystemLanguage.Arabic),
        ("eu", SystemLanguage.Basque),
        ("be", SystemLanguage.Belarusian),
        ("bg", SystemLanguage.Bulgarian),
        ("ca", SystemLanguage.Catalan),
        ("hr", SystemLanguage.Croatian),
        ("cs", SystemLanguage.Czech),
        ("da", SystemLanguage.Danish),
        ("nl", SystemLanguage.Dutch),
        ("en", SystemLanguage.English),
        ("et", SystemLanguage.Estonian),
        ("fo", SystemLanguage.Faroese),
        ("fi", SystemLanguage.Finnish),
        ("fr", SystemLanguage.French),
        ("de", SystemLanguage.German),
        ("el", SystemLanguage.Greek),
        ("he", SystemLanguage.Hebrew),
        ("iw", SystemLanguage.Hebrew),
        ("hi", SystemLanguage.Hindi),
        ("hu", SystemLanguage.Hungarian),
        ("is", SystemLanguage.Icelandic),
        ("id", SystemLanguage.Indonesian),
        ("in", SystemLanguage.Indonesian),
        ("it", SystemLanguage.Italian),
        ("ja", SystemLanguage.Japanese),
        ("ko", SystemLanguage.Korean),
        ("lv", SystemLanguage.Latvian),
        ("lt", SystemLanguage.Lithuanian),
        ("ms", SystemLanguage.Malay),
        ("nb", SystemLanguage.Norwegian),
        ("no", SystemLanguage.Norwegian),
        ("nn", SystemLanguage.Norwegian),
        ("fa", SystemLanguage.Persian),
        ("pl", SystemLanguage.Polish),
        ("pt", SystemLanguage.Portuguese),
        ("ro", SystemLanguage.Romanian),
        ("ru", SystemLanguage.Russian),
        ("sr", SystemLanguage.Serbian),
        ("sk", SystemLanguage.Slovak),
        ("sl", SystemLanguage.Slovenian),
        ("es", SystemLanguage.Spanish),
        ("sv", SystemLanguage.Swedish),
        ("th", SystemLanguage.Thai),
        ("tr", SystemLanguage.Turkish),
        ("uk", SystemLanguage.Ukrainian),
        ("vi", SystemLanguage.Vietnamese),
    ];

    private static readonly Dictionary<string, SystemLanguage> ByCode = BuildByCode();

    private static readonly Dictionary<SystemLanguage, string> ByLanguage = BuildByLanguage();

    /// <summary>
    /// The language named by <paramref name="code"/>; <see cref="SystemLanguage.Unknown"/> for "C", "POSIX",
    /// blank, or a language this game does not list. Case does not matter; "-" and "_" both separate parts.
    /// </summary>
    public static SystemLanguage FromCode(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return SystemLanguage.Unknown;
        }

        var span = code.AsSpan().Trim();
        var cut = span.IndexOfAny('.', '@');
        if (cut >= 0)
        {
            span = span[..cut];
        }

        Span<Range> parts = stackalloc Range[4];
        var count = span.SplitAny(parts, "-_", StringSplitOptions.RemoveEmptyEntries);
        if (count == 0)
        {
            return SystemLanguage.Unknown;
        }

        var primary = span[parts[0]].ToString();
        if (primary.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            for (var i = 1; i < count; i++)
            {
                if (IsTraditionalChineseSubtag(span[parts[i]]))
                {
                    return SystemLanguage.ChineseTraditional;
                }

                if (span[parts[i]].Equals("Hans", StringComparison.OrdinalIgnoreCase))
                {
                    return SystemLanguage.ChineseSimplified;
                }
            }

            return SystemLanguage.ChineseSimplified;
        }

        return ByCode.TryGetValue(primary, out var language) ? language : SystemLanguage.Unknown;
    }

    /// <summary>The short tag for <paramref name="language"/> ("ja", "zh-Hant"); empty for Unknown.</summary>
    public static string ToCode(SystemLanguage language) =>
        ByLanguage.TryGetValue(language, out var code) ? code : string.Empty;

    private static bool IsTraditionalChineseSubtag(ReadOnlySpan<char> subtag) =>
        subtag.Equals("Hant", StringComparison.OrdinalIgnoreCase)
        || subtag.Equals("TW", StringComparison.OrdinalIgnoreCase)
        || subtag.Equals("HK", StringComparison.OrdinalIgnoreCase)
        || subtag.Equals("MO", StringComparison.OrdinalIgnoreCase);

    // A plain loop rather than LINQ over the tuples: those generic instantiations cannot be precompiled, and
    // the JIT then costs start-up several milliseconds. The first entry of a code wins.
    private static Dictionary<string, SystemLanguage> BuildByCode()
    {
        var map = new Dictionary<string, SystemLanguage>(StringComparer.OrdinalIgnoreCase);
        foreach (var (code, language) in Table)
        {
            map.TryAdd(code, language);
        }

        return map;
    }

    private static Dictionary<SystemLanguage, string> BuildByLanguage()
    {
        var map = new Dictionary<SystemLanguage, string>
        {
            [SystemLanguage.ChineseSimplified] = "zh-Hans",
            [SystemLanguage.ChineseTraditional] = "zh-Hant",
        };
        foreach (var (code, language) in Table)
        {
            map.TryAdd(language, code);
        }

        return map;
    }
}
