using Delvo.Engine;
using Delvo.Engine.Platform;
using Delvo.Game.Frame;
using Delvo.Game.Game;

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

/// <summary>Opens the review prompt.</summary>
public sealed class ReviewButton : Component
{
    [TapHandler]
    public void Clicked() => GameManager.Instance.ShowReviewDialog();
}

/// <summary>Opens the store page; the prompt stays open for when the player comes back.</summary>
public sealed class ReviewYesButton : Component
{
    [TapHandler]
    public void Clicked() => ReviewManager.Instance.Request();
}

/// <summary>Closes the review prompt.</summary>
public sealed class ReviewNoButton : Component
{
    [TapHandler]
    public void Clicked() => GameManager.Instance.HideReviewDialog();
}

/// <summary>
/// The platform's in-app review prompt. This engine has none on any platform, so a request does nothing;
/// the review path of every build is <see cref="ReviewManager.Request"/>.
/// </summary>
public static class iOSReviewRequest
{
    public static void Request()
    {
    }
}
