namespace Delvo.Game.Services;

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
