using System.Collections.Concurrent;
using Delvo.Engine.Ads;

namespace Delvo.Engine.Tests.Ads;

/// <summary>A layer on a clock that moves only when told, with what it reports and the pages it opened.</summary>
public sealed class Layer : IDisposable
{
    /// <summary>How long a test waits for the layer's thread before it calls the wait a failure.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public Layer(IAdNetwork network, bool initialize = true)
    {
        Network = network;
        Sdk = new AdsSdk(network, new AdsSdkOptions
        {
            Clock = Clock,
            Diagnostics = TextWriter.Synchronized(Messages),
            OpenAddress = address =>
            {
                OpenedPages.Enqueue(address);
                return true;
            },
        });
        if (initialize)
        {
            Sdk.Initialize("jp.delvo.test");
        }
    }

    public ManualAdClock Clock { get; } = new();

    public StringWriter Messages { get; } = new();

    public ConcurrentQueue<string> OpenedPages { get; } = new();

    public IAdNetwork Network { get; }

    public AdsSdk Sdk { get; }

    public static AdRequest Request() => new AdRequest.Builder().Build();

    /// <summary>Waits until the layer's thread has nothing left to do now.</summary>
    public void Settle() => Assert.True(Sdk.Flush(Patience), "the layer's thread did not settle in time");

    /// <summary>Moves the layer's clock on and lets everything that came due run.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Settle();
    }

    public void Dispose() => Sdk.Dispose();
}

/// <summary>
/// Every event of the adverts it watches, in the order they were raised, each with the thread it was raised on.
/// Events read as "loaded", "failed: MESSAGE", "opening", "started", "rewarded: AMOUNT TYPE", "completed",
/// "closed" and "left"; a banner's are prefixed "banner ", an interstitial's "interstitial ".
/// </summary>
public sealed class AdEventLog
{
    private readonly object gate = new();
    private readonly List<(string Name, int Thread)> events = [];

    public AdEventLog Watch(Ad ad)
    {
        var prefix = ad.Kind switch { AdKind.Banner => "banner ", AdKind.Interstitial => "interstitial ", _ => "" };
        ad.OnAdLoaded += (_, _) => Add(prefix + "loaded");
        ad.OnAdFailedToLoad += (_, e) => Add($"{prefix}failed: {e.Message}");
        ad.OnAdOpening += (_, _) => Add(prefix + "opening");
        ad.OnAdClosed += (_, _) => Add(prefix + "closed");
        ad.OnAdLeavingApplication += (_, _) => Add(prefix + "left");
        if (ad is RewardBasedVideoAd video)
        {
            video.OnAdStarted += (_, _) => Add("started");
            video.OnAdRewarded += (_, r) => Add($"rewarded: {r.Amount} {r.Type}");
            video.OnAdCompleted += (_, _) => Add("completed");
        }
        return this;
    }

    private void Add(string name)
    {
        lock (gate)
        {
            events.Add((name, Environment.CurrentManagedThreadId));
            Monitor.PulseAll(gate);
        }
    }

    public IReadOnlyList<string> Names
    {
        get
        {
            lock (gate)
            {
                return [.. events.Select(e => e.Name)];
            }
        }
    }

    public IReadOnlyList<int> Threads
    {
        get
        {
            lock (gate)
            {
                return [.. events.Select(e => e.Thread)];
            }
        }
    }

    /// <summary>Waits until an event whose name starts with <paramref name="name"/> has been raised.</summary>
    public void WaitFor(string name)
    {
        var deadline = DateTime.UtcNow + Layer.Patience;
        lock (gate)
        {
            while (!events.Any(e => e.Name.StartsWith(name, StringComparison.Ordinal)))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    Assert.Fail($"no '{name}' event in time; the events so far: [{string.Join(", ", events.Select(e => e.Name))}]");
                }
            }
        }
    }
}
