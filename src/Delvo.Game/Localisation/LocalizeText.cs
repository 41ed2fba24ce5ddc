using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Localisation;

/// <summary>
/// Gives its text element the variant for the game's language when it first shows: the first entry of that
/// language, else the entry at <see cref="defaultIndex"/>, else the text stays as authored. The game's language
/// is the system's unless the player chose one in the options; a new choice is followed at once.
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

    private Action? follow;

    // The first time the element shows, not at its first run a frame later: a dialog that opens would otherwise
    // show its authored text for one frame.
    protected override void OnActivated()
    {
        if (follow is not null)
        {
            return;
        }
        apply();
        // The player may choose another language in the options: the text follows at once.
        follow = apply;
        Runtime.LanguageChanged += follow;
    }

    protected override void OnDestroyed()
    {
        if (follow is not null)
        {
            Runtime.LanguageChanged -= follow;
        }
    }

    private void apply()
    {
        var entry = Localised.Pick(textDataList, Runtime.Language, defaultIndex, d => d.Language);
        var text = GetComponent<Text>();
        if (entry is null || text is null)
        {
            return;
        }
        text.Font = entry.font;
        text.Content = entry.message;
    }
}
