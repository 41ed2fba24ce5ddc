namespace Delvo.Engine.Ads;

/// <summary>
/// The installed ads layer, as the game reaches it: the host installs one before the main scene loads, on the
/// thread that runs the game, and the game's code calls it from there. With none installed, adverts are off.
/// </summary>
public static class MobileAds
{
    [ThreadStatic] private static AdsSdk? installed;
    private static readonly Lazy<AdsSdk> Off = new(() => new AdsSdk(new OffAdNetwork(), new AdsSdkOptions { Diagnostics = TextWriter.Null }));

    /// <summary>The layer installed on this thread, or a layer whose adverts never load.</summary>
    public static AdsSdk Sdk => installed ?? Off.Value;

    public static bool IsInstalled => installed is not null;

    /// <summary>Makes <paramref name="sdk"/> the layer of this thread until the result is disposed (on this thread),
    /// which puts back the one before.</summary>
    public static IDisposable Install(AdsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        var previous = installed;
        installed = sdk;
        return new Installation(sdk, previous);
    }

    public static void Initialize(string applicationId, Action<InitializationStatus>? onComplete = null) => Sdk.Initialize(applicationId, onComplete);

    public static void SetiOSAppPauseOnBackground(bool pause) => Sdk.SetiOSAppPauseOnBackground(pause);

    private sealed class Installation(AdsSdk sdk, AdsSdk? previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done && installed == sdk)
            {
                installed = previous;
            }
            done = true;
        }
    }
}
