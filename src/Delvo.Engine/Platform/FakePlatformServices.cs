namespace Delvo.Engine.Platform;

/// <summary>
/// A platform for tests of the game: every property is settable, opened addresses are recorded,
/// and addresses <see cref="UrlPolicy"/> refuses are recorded separately and report failure.
/// </summary>
public sealed class FakePlatformServices : IPlatformServices
{
    public SystemLanguage SystemLanguage { get; set; } = SystemLanguage.English;

    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    public string ApplicationIdentifier { get; set; } = PlatformOptions.DefaultApplicationIdentifier;

    /// <summary>When false, allowed addresses report failure as if no opener were installed (and are not recorded).</summary>
    public bool CanOpenUrls { get; set; } = true;

    public List<string> OpenedUrls { get; } = [];

    public List<string> RefusedUrls { get; } = [];

    public bool QuitRequested { get; set; }

    public bool OpenUrl(string address)
    {
        if (!UrlPolicy.IsAllowed(address, out _))
        {
            RefusedUrls.Add(address ?? string.Empty);
            return false;
        }

        if (!CanOpenUrls)
        {
            return false;
        }

        OpenedUrls.Add(address);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
