namespace Delvo.Engine.Ads;

/// <summary>
/// The mobile ads layer: one advert network behind it, its own event thread, its clock, the shared rewarded
/// video and the screen its adverts are shown on. The game reaches the installed one through
/// <see cref="MobileAds"/>; tests make their own.
/// </summary>
public sealed class AdsSdk : IDisposable
{
    private readonly AdEventThread thread;
    private readonly TextWriter diagnostics;
    private readonly Func<string, bool>? openAddress;
    private readonly Lock gate = new();
    private Ad? fullScreen;
    private volatile string? applicationId;
    private volatile bool adapterInitialized;
    private volatile bool pauseOnBackground;
    private int handlerFailures;

    public AdsSdk(IAdNetwork network, AdsSdkOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(network);
        Network = network;
        Clock = options?.Clock ?? AdClock.System;
        diagnostics = options?.Diagnostics ?? Console.Error;
        openAddress = options?.OpenAddress;
        thread = new AdEventThread($"Delvo ads ({network.Name})", Clock, HandlerFailed);
        Screen = new AdScreen(Clock);
        RewardBasedVideo = new RewardBasedVideoAd(this);
        network.Attach(new AdNetworkHost(this));
    }

    public IAdNetwork Network { get; }

    public AdClock Clock { get; }

    /// <summary>What the adverts show: the banner strip and the full-screen card. The host draws it.</summary>
    public AdScreen Screen { get; }

    /// <summary>The one rewarded video of this layer.</summary>
    public RewardBasedVideoAd RewardBasedVideo { get; }

    /// <summary>The managed thread id of the layer's event thread, on which every advert event is raised.</summary>
    public int EventThreadId => thread.ManagedThreadId;

    /// <summary>True on the layer's event thread.</summary>
    public bool IsEventThread => thread.IsCurrent;

    /// <summary>True once <see cref="Initialize"/> was given an application identifier.</summary>
    public bool IsInitialized => applicationId is not null;

    public string? ApplicationId => applicationId;

    /// <summary>True once the network's mediation adapter has been initialised (on the layer's thread).</summary>
    public bool IsMediationAdapterInitialized => adapterInitialized;

    /// <summary>The iOS option to pause the game while a full-screen advert shows; kept, and of no effect here.</summary>
    public bool PausesAppOnBackgroundOnIos => pauseOnBackground;

    /// <summary>Event handlers that threw on the layer's thread (each is also reported on the diagnostics).</summary>
    public int HandlerFailures => Volatile.Read(ref handlerFailures);

    /// <summary>Starts the layer with the game's application identifier; loads fail until it has one. The first
    /// identifier given is kept. <paramref name="onComplete"/> is called on the layer's thread.</summary>
    public void Initialize(string applicationId, Action<InitializationStatus>? onComplete = null)
    {
        if (!string.IsNullOrWhiteSpace(applicationId))
        {
            Interlocked.CompareExchange(ref this.applicationId, applicationId, null);
        }
        Post(() => onComplete?.Invoke(new InitializationStatus(
            Network.Name,
            adapterInitialized,
            IsInitialized ? $"ready for {this.applicationId}" : "no application identifier: no advert will load")));
    }

    /// <summary>Initialises the network's mediation adapter (once; on the layer's thread).</summary>
    public void InitializeMediationAdapter() => Post(() =>
    {
        if (!adapterInitialized)
        {
            Network.InitializeAdapter();
            adapterInitialized = true;
        }
    });

    public void SetiOSAppPauseOnBackground(bool pause) => pauseOnBackground = pause;

    /// <summary>Waits until the layer's thread has nothing due: every event due by the layer's clock now has been
    /// raised, with what those raised in turn. False when that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout) => thread.Flush(timeout);

    internal string? LoadProblem() => IsInitialized ? null : "The ads layer has no application identifier yet (MobileAds.Initialize).";

    internal void Post(Action work) => thread.Post(work);

    internal void After(TimeSpan delay, Action work) => thread.After(delay, work);

    internal bool TryTakeFullScreen(Ad ad)
    {
        lock (gate)
        {
            if (fullScreen is not null && fullScreen != ad)
            {
                return false;
            }
            fullScreen = ad;
            return true;
        }
    }

    internal void ReleaseFullScreen(Ad ad)
    {
        lock (gate)
        {
            if (fullScreen == ad)
            {
                fullScreen = null;
            }
        }
    }

    internal void OpenAddress(string address)
    {
        if (openAddress is null || !openAddress(address))
        {
            Report($"the advert's page {address} could not be opened.");
        }
    }

    internal void Report(string message)
    {
        lock (diagnostics)
        {
            diagnostics.WriteLine($"Delvo: ads: {message}");
        }
    }

    private void HandlerFailed(Exception e)
    {
        Interlocked.Increment(ref handlerFailures);
        Report($"an advert event handler failed: {e}");
    }

    /// <summary>Stops the layer's thread; nothing more is raised.</summary>
    public void Dispose() => thread.Dispose();
}
