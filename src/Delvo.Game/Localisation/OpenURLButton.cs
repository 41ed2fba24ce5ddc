using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Localisation;

/// <summary>
/// Opens, on each tap, the link for the game's language read at that moment: the first entry of that
/// language, else the entry at <see cref="defaultIndex"/>, else the empty link (which the platform refuses).
/// </summary>
public sealed class OpenURLButton : Component
{
    /// <summary>One link: the language it is for, and its address on each platform.</summary>
    public sealed class URLData
    {
        [Authored] public SystemLanguage Language = SystemLanguage.Unknown;
        [Authored, Address] public string AndroidURL = "";
        [Authored, Address] public string IosURL = "";
    }

    /// <summary>The links in the author's order; a scene writes it as <c>{ Items: [ {...}, ... ] }</c>.</summary>
    public sealed class URLList : List<URLData>;

    [Authored] private int defaultIndex = 0;
    [Authored] private URLList urlList = new();

    [TapHandler]
    public void OnClicked()
    {
        var entry = Localised.Pick(urlList, Runtime.Language, defaultIndex, d => d.Language);
        Runtime.Platform.OpenUrl(entry is null ? "" : getURL(entry));
    }

    private string getURL(URLData data) =>
        Runtime.Platform.Platform == RuntimePlatform.IPhonePlayer ? data.IosURL : data.AndroidURL;
}
