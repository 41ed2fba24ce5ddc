using System.Reflection;
using Delvo.Engine.Ads;
using Delvo.Engine.Scenes;
using Delvo.Game.Services;
using Delvo.Game.Tests.Harness;

namespace Delvo.Game.Tests.Services;

/// <summary>The unit identifiers a test gives the manager; null or empty means that kind is off.</summary>
public sealed record AdUnits(string? App = "jp.delvo.test", string? Banner = "unit-banner", string? Interstitial = "unit-interstitial", string? Reward = "unit-reward")
{
    public static AdUnits None { get; } = new(null, "", null, "");
}

/// <summary>
/// An ads layer over the scripted test network, installed on the test's thread, and a game whose scene holds
/// the ads manager (and whatever else <c>extra</c> adds). Frames are stepped with the frame time a test asks for.
/// Every load the network is handed is kept with the thread that asked for it.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly IDisposable installation;

    public AdsFixture(AdUnits units, Action<SceneBuilder>? extra = null, HarnessOptions? options = null, bool install = true)
    {
        Sdk = new AdsSdk(Network, new AdsSdkOptions { Clock = Clock, Diagnostics = TextWriter.Synchronized(Messages) });
        installation = install ? MobileAds.Install(Sdk) : Sdk;
        Game = new GameHarness(options ?? new HarnessOptions(), b =>
        {
            // The manager's root comes first, as in the game's main scene.
            b.Create("Ads").AddComponent(new AdmobManager())
                .With("androidAppId", units.App).With("androidBannerUnitId", units.Banner)
                .With("androidInterstitialUnitId", units.Interstitial).With("androidRewardUnitId", units.Reward)
                .With("iosAppId", "ios-app").With("iosBannerUnitId", "ios-banner")
                .With("iosInterstitialUnitId", "ios-interstitial").With("iosRewardUnitId", "ios-reward");
            extra?.Invoke(b);
        });
    }

    public RecordingNetwork Network { get; } = new();

    public ManualAdClock Clock { get; } = new();

    public StringWriter Messages { get; } = new();

    public AdsSdk Sdk { get; }

    public GameHarness Game { get; }

    public AdmobManager Manager => AdmobManager.Instance;

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Waits until the layer's thread has raised every event due now (the manager has queued them).</summary>
    public void Settle() => Assert.True(Sdk.Flush(Patience), "the ads layer did not settle in time");

    /// <summary>Lets the layer raise what is due, then runs one frame of <paramref name="seconds"/>.</summary>
    public void Frame(float seconds = GameHarness.Step)
    {
        Settle();
        Game.Runtime.Step(seconds);
    }

    public void Frames(int count, float seconds)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    public IReadOnlyList<AdLoad> Loads(AdKind kind) => [.. Network.Loads.Where(l => l.Kind == kind)];

    public AdLoad LastLoad(AdKind kind) => Network.LastLoad(kind) ?? throw new InvalidOperationException($"no {kind} load");

    /// <summary>Loads the three adverts at start: every current load answered, then a frame.</summary>
    public void LoadAll()
    {
        foreach (var load in Network.Loads.Where(l => l.IsCurrent))
        {
            load.Succeed();
        }
        Frame();
    }

    public T Field<T>(string name) =>
        (T)typeof(AdmobManager).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(Manager)!;

    public bool Flag(string name) => Field<bool>(name);

    public (bool Banner, bool Interstitial, bool Reward) Flags => (Flag("loadBanner"), Flag("loadInterstitial"), Flag("loadReward"));

    public float ElapsedTime => Field<float>("elapsedTime");

    public BannerView? Banner => Field<BannerView?>("bannerView");

    public InterstitialAd? Interstitial => Field<InterstitialAd?>("interstitial");

    public void Dispose()
    {
        Game.Dispose();
        installation.Dispose();
        Sdk.Dispose();
    }
}

/// <summary>The scripted test network, keeping the thread each load and show was asked for on.</summary>
public sealed class RecordingNetwork : IAdNetwork
{
    private readonly TestAdNetwork inner = new();
    private readonly List<(AdKind Kind, int Thread)> asked = [];

    public string Name => "recording test";

    public IReadOnlyList<AdLoad> Loads => inner.Loads;

    public IReadOnlyList<AdShow> Shows => inner.Shows;

    public AdShow? LastShow => inner.LastShow;

    public AdLoad? LastLoad(AdKind kind) => inner.LastLoad(kind);

    /// <summary>The thread of every load and show, in order.</summary>
    public IReadOnlyList<(AdKind Kind, int Thread)> Asked
    {
        get
        {
            lock (asked)
            {
                return [.. asked];
            }
        }
    }

    public int AdapterInitializations => inner.AdapterInitializations;

    public void Attach(AdNetworkHost host) => inner.Attach(host);

    public void InitializeAdapter() => inner.InitializeAdapter();

    public void Load(AdLoad load)
    {
        Record(load.Kind);
        inner.Load(load);
    }

    public void Show(AdShow show)
    {
        Record(show.Kind);
        inner.Show(show);
    }

    private void Record(AdKind kind)
    {
        lock (asked)
        {
            asked.Add((kind, Environment.CurrentManagedThreadId));
        }
    }
}
