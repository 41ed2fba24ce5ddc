/*
 * Fixes the mapping between language codes and SystemLanguage in both directions. FromCode accepts
 * language tags and POSIX locale names and answers Unknown for whatever it cannot read; ToCode
 * gives one short tag per language. Several codes can lead to one language, so the round trip is
 * tested starting from the language, not from the code.
 */
using Delvo.Engine.Platform;

namespace Delvo.Engine.Tests.Platform;

public sealed class LanguageCodesTests
{
    /// <summary>
    /// Case, surrounding blanks, the separator (- or _), the encoding after a dot and the modifier
    /// after @ make no difference: "de_DE@euro" is German. For Chinese a script subtag outranks the
    /// region, so "zh-Hans-HK" is simplified while "zh_HK" is traditional, and plain "zh" is
    /// simplified. The language part has to match as a whole: "english" is not read as "en". Null,
    /// blank and malformed input gives Unknown rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData("JA-jp", SystemLanguage.Japanese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en_GB.ISO-8859-1", SystemLanguage.English)]
    [InlineData(" en ", SystemLanguage.English)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("es_MX", SystemLanguage.Spanish)]
    [InlineData("it", SystemLanguage.Italian)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("ru_RU", SystemLanguage.Russian)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("nl_BE", SystemLanguage.Dutch)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("nn", SystemLanguage.Norwegian)]
    [InlineData("iw", SystemLanguage.Hebrew)]
    [InlineData("sr_RS@latin", SystemLanguage.Serbian)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-hant-tw", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("   ", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("english", SystemLanguage.Unknown)]
    [InlineData("-_-", SystemLanguage.Unknown)]
    [InlineData(".UTF-8", SystemLanguage.Unknown)]
    [InlineData("a-b-c-d-e-f-g", SystemLanguage.Unknown)]
    public void FromCode_reads_tags_and_locale_names(string? code, SystemLanguage expected)
    {
        Assert.Equal(expected, LanguageCodes.FromCode(code));
    }

    /// <summary>
    /// Where several codes are read, one is written: "iw" is understood as Hebrew but "he" comes
    /// back, and both "nb" and "nn" read as Norwegian, which is written "nb". Unknown has no tag
    /// and gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "ja")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.ChineseSimplified, "zh-Hans")]
    [InlineData(SystemLanguage.ChineseTraditional, "zh-Hant")]
    [InlineData(SystemLanguage.Hebrew, "he")]
    [InlineData(SystemLanguage.Norwegian, "nb")]
    [InlineData(SystemLanguage.Unknown, "")]
    public void ToCode_gives_the_short_tag(SystemLanguage language, string expected)
    {
        Assert.Equal(expected, LanguageCodes.ToCode(language));
    }

    [Fact]
    public void Every_language_has_a_code_that_reads_back_as_itself()
    {
        // Goes through the enum itself, so a language added there without a code fails here.
        // Unknown is left out because it has no code to read back.
        foreach (var language in Enum.GetValues<SystemLanguage>().Where(l => l != SystemLanguage.Unknown))
        {
            var code = LanguageCodes.ToCode(language);
            Assert.False(string.IsNullOrEmpty(code), $"{language} has no code");
            // Also catches two languages sharing one code, since that code could read back as just
            // one of them.
            Assert.Equal(language, LanguageCodes.FromCode(code));
        }
    }
}
