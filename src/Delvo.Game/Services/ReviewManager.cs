using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Game.Frame;

namespace Delvo.Game.Services;

/// <summary>Opens the game's own page in the store, where the player can rate it.</summary>
public sealed class ReviewManager : SceneSingleton<ReviewManager>
{
    private const string AndroidStorePage = "market://details?id=";
    private const string IosStorePage = "https://apps.apple.com/app/id";
    private const string IosWriteReview = "?action=write-review";

    /// <summary>The game's identifier in the iOS app store.</summary>
    [Authored] public string appleId = "";

    protected override void OnCreated()
    {
        dontDestroyObject = false;
        base.OnCreated();
    }

    /// <summary>
    /// Opens "market://details?id=" followed directly by the application identifier. An iOS build opens the
    /// App Store's review page for <see cref="appleId"/> instead, and nothing while that is empty.
    /// </summary>
    public void Request()
    {
        var platform = Runtime.Platform;
        if (platform.Platform == RuntimePlatform.IPhonePlayer)
        {
            if (!string.IsNullOrEmpty(appleId))
            {
                platform.OpenUrl(IosStorePage + appleId + IosWriteReview);
            }
            return;
        }
        platform.OpenUrl(AndroidStorePage + platform.ApplicationIdentifier);
    }
}
