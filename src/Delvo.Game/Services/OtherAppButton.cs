using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Services;

/// <summary>Opens the maker's page of other apps in the store of the running platform.</summary>
public sealed class OtherAppButton : Component
{
    [Authored, Address] private string androidURL = "https://play.google.com/store/apps/developer?id=Delvo";
    [Authored, Address] private string iosURL = "https://apps.apple.com/search?term=Delvo";

    /// <summary>Opens the platform's address; an empty one does nothing.</summary>
    [TapHandler]
    public void OnClicked()
    {
        var url = Runtime.Platform.Platform == RuntimePlatform.IPhonePlayer ? iosURL : androidURL;
        if (!string.IsNullOrEmpty(url))
        {
            Runtime.Platform.OpenUrl(url);
        }
    }
}
