using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Localisation;

/// <summary>
/// Gives its text element the variant for the system language, once, when it first runs: the first entry
/// of that language, else the entry at <see cref="defaultIndex"/>, else the text stays as authored.
/// </summary>
public sealed class LocalizeText : Component
{
    /// <summary>One variant: the language it is for, its font and its text.</summary>
    public sealed class TextData
    {
        [Authored] public SystemLanguage Language = SystemLanguage.Unknown;
        [Authored] public Font? font;
        [Authored] public string message = "";
    }

    /// <summary>The variants in the author's order; a scene writes it as <c>{ Items: [ {...}, ... ] }</c>.</summary>
    public sealed class TextDataList : List<TextData>;

    [Authored] private int defaultIndex = 0;
    [Authored] private TextDataList textDataList = new();

    protected override void OnFirstRun()
    {
        var entry = Localised.Pick(textDataList, Runtime.Platform.SystemLanguage, defaultIndex, d => d.Language);
        var text = GetComponent<Text>();
        if (entry is null || text is null)
        {
            return;
        }
        text.Font = entry.font;
        text.Content = entry.message;
    }
}
