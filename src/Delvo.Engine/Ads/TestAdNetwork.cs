namespace Delvo.Engine.Ads;

/// <summary>
/// A network for tests, which answers nothing by itself: every load and show it is handed is kept in order, and
/// the test answers the load (<see cref="AdLoad.Succeed"/>, <see cref="AdLoad.Fail"/>) and drives the show
/// (<see cref="AdShow.Open"/>, <see cref="AdShow.Reward"/>, <see cref="AdShow.Close"/>…) itself; the events
/// follow on the layer's thread. Made with <see cref="AnsweringAtOnce"/>, it fills every load at once with the
/// test advert, opens every show at once and grants a rewarded video's reward at once, for scripted runs.
/// </summary>
public sealed class TestAdNetwork : IAdNetwork
{
    private readonly Lock gate = new();
    private readonly List<AdLoad> loads = [];
    private readonly List<AdShow> shows = [];
    private AdNetworkHost? host;
    private int adapterInitializations;

    public TestAdNetwork()
    {
    }

    private TestAdNetwork(bool atOnce) => AnswersAtOnce = atOnce;

    /// <summary>A test network that answers everything at once: every load fills, every show opens with its close
    /// button showing, and a rewarded video grants its reward ("test", 1) as it opens.</summary>
    public static TestAdNetwork AnsweringAtOnce() => new(atOnce: true);

    public bool AnswersAtOnce { get; }

    public string Name => "test";

    public AdNetworkHost Host => host ?? throw new InvalidOperationException("The test network serves no layer yet.");

    /// <summary>How many times the mediation adapter was initialised.</summary>
    public int AdapterInitializations => Volatile.Read(ref adapterInitializations);

    /// <summary>Every load handed to the network, in order.</summary>
    public IReadOnlyList<AdLoad> Loads
    {
        get
        {
            lock (gate)
            {
                return [.. loads];
            }
        }
    }

    /// <summary>Every show handed to the network, in order.</summary>
    public IReadOnlyList<AdShow> Shows
    {
        get
        {
            lock (gate)
            {
                return [.. shows];
            }
        }
    }

    /// <summary>The latest load of a kind, or null.</summary>
    public AdLoad? LastLoad(AdKind kind)
    {
        lock (gate)
        {
            return loads.LastOrDefault(l => l.Kind == kind);
        }
    }

    /// <summary>The latest show, or null.</summary>
    public AdShow? LastShow
    {
        get
        {
            lock (gate)
            {
                return shows.Count > 0 ? shows[^1] : null;
            }
        }
    }

    public void Attach(AdNetworkHost layer)
    {
        if (host is not null)
        {
            throw new InvalidOperationException("The test network already serves a layer.");
        }
        host = layer;
    }

    public void InitializeAdapter() => Interlocked.Increment(ref adapterInitializations);

    public void Load(AdLoad load)
    {
        lock (gate)
        {
            loads.Add(load);
        }
        if (AnswersAtOnce)
        {
            load.Succeed(HouseAds.Test);
        }
    }

    public void Show(AdShow show)
    {
        lock (gate)
        {
            shows.Add(show);
        }
        if (!AnswersAtOnce)
        {
            return;
        }
        if (show.Kind == AdKind.RewardedVideo)
        {
            show.Open(TimeSpan.Zero, TimeSpan.Zero);
            show.Start();
            show.Reward("test", 1);
            show.Complete();
        }
        else
        {
            show.Open(TimeSpan.Zero);
        }
    }
}
