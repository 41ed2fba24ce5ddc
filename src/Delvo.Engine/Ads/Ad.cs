namespace Delvo.Engine.Ads;

/// <summary>
/// What every advert object has: its unit, a load that its network answers, and the events every kind raises.
/// Every event is raised on the layer's own thread (<see cref="AdsSdk.EventThreadId"/>), one after the other
/// in the order they happened, never on the thread that called <c>LoadAd</c> or <c>Show</c>: a handler that
/// touches the game hands its work over to the game's main thread.
/// </summary>
public abstract class Ad
{
    private readonly Lock gate = new();
    private AdLoad? currentLoad;
    private AdShow? currentShow;
    private AdCreative? ready;
    private volatile bool isLoaded;
    private volatile bool destroyed;
    private volatile string? adUnitId;

    private protected Ad(AdsSdk sdk, AdKind kind, string? unitId)
    {
        Sdk = sdk;
        Kind = kind;
        adUnitId = unitId;
    }

    public AdKind Kind { get; }

    /// <summary>The unit of the advert: given when it was made, or with its latest load.</summary>
    public string? AdUnitId => adUnitId;

    /// <summary>The layer this advert belongs to.</summary>
    public AdsSdk Sdk { get; }

    public bool IsDestroyed => destroyed;

    /// <summary>The advert that the latest load brought and that has not been shown yet.</summary>
    public AdCreative? Creative
    {
        get
        {
            lock (gate)
            {
                return ready;
            }
        }
    }

    /// <summary>A load brought an advert.</summary>
    public event EventHandler<EventArgs>? OnAdLoaded;

    /// <summary>A load brought nothing; the arguments say why.</summary>
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The advert covers the screen (a full-screen advert opened, or a tapped banner opened its page).</summary>
    public event EventHandler<EventArgs>? OnAdOpening;

    /// <summary>The advert no longer covers the screen.</summary>
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>A tap on the advert sent the player to another program (the store).</summary>
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    private protected bool IsLoadedCore() => isLoaded;

    private protected void LoadCore(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdLoad load;
        lock (gate)
        {
            if (destroyed)
            {
                return;
            }
            // A newer load replaces one still under way: the older one's answer is never reported.
            load = new AdLoad(this, unitId, request);
            currentLoad = load;
            adUnitId = unitId;
            if (Kind != AdKind.Banner)
            {
                isLoaded = false;
                ready = null;
            }
        }
        if (Sdk.LoadProblem() is { } problem)
        {
            load.Fail(problem);
            return;
        }
        Sdk.Network.Load(load);
    }

    internal bool IsCurrent(AdLoad load)
    {
        lock (gate)
        {
            return !destroyed && currentLoad == load;
        }
    }

    // On the layer's thread.
    internal void Answer(AdLoad load, AdCreative? creative, string? failure)
    {
        lock (gate)
        {
            if (destroyed || currentLoad != load)
            {
                return;
            }
            currentLoad = null;
            if (creative is not null)
            {
                ready = creative;
                isLoaded = true;
                Loaded(creative);
            }
        }
        if (creative is not null)
        {
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure ?? "The advert could not be loaded."));
        }
    }

    /// <summary>What a kind does when its load brings an advert (under the advert's lock, on the layer's thread).</summary>
    private protected virtual void Loaded(AdCreative creative)
    {
    }

    private protected void ShowCore()
    {
        AdShow show;
        lock (gate)
        {
            if (destroyed || !isLoaded || ready is null || currentShow is not null)
            {
                return;
            }
            if (!Sdk.TryTakeFullScreen(this))
            {
                Sdk.Report($"the {Describe()} was not shown: another full-screen advert is showing.");
                return;
            }
            show = new AdShow(this, ready);
            currentShow = show;
            isLoaded = false;
            ready = null;
        }
        Sdk.Network.Show(show);
    }

    internal bool IsShowing(AdShow show)
    {
        lock (gate)
        {
            return !destroyed && currentShow == show;
        }
    }

    // The steps of a show, each on the layer's thread; a step of a show that has ended does nothing.
    internal void Opened(AdShow show, AdCard card)
    {
        lock (gate)
        {
            if (destroyed || currentShow != show || show.Card is not null)
            {
                return;
            }
            show.Card = card;
            Sdk.Screen.Put(card);
        }
        OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    internal void Closed(AdShow show)
    {
        lock (gate)
        {
            if (destroyed || currentShow != show)
            {
                return;
            }
            currentShow = null;
            show.IsClosed = true;
            if (show.Card is { } card)
            {
                Sdk.Screen.Remove(card);
            }
            Sdk.ReleaseFullScreen(this);
        }
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    // A tap on a shown card's store button, on the layer's thread.
    internal void LeftApplication(AdShow show)
    {
        if (!IsShowing(show))
        {
            return;
        }
        OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        Sdk.OpenAddress(show.Creative.StoreAddress);
    }

    // A step the network reports itself (on the layer's thread).
    internal void NetworkLeftApplication(AdShow show)
    {
        if (IsShowing(show))
        {
            OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
        }
    }

    private protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    private protected void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);

    private protected void DestroyCore()
    {
        lock (gate)
        {
            if (destroyed)
            {
                return;
            }
            destroyed = true;
            isLoaded = false;
            ready = null;
            currentLoad = null;
            if (currentShow is { } show)
            {
                currentShow = null;
                show.IsClosed = true;
                if (show.Card is { } card)
                {
                    Sdk.Screen.Remove(card);
                }
                Sdk.ReleaseFullScreen(this);
            }
            Destroyed();
        }
    }

    /// <summary>What a kind does when it is destroyed (under the advert's lock).</summary>
    private protected virtual void Destroyed()
    {
    }

    internal string Describe() => $"{Kind switch { AdKind.Banner => "banner", AdKind.Interstitial => "interstitial", _ => "rewarded video" }} ({AdUnitId ?? "no unit"})";

    public override string ToString() => Describe() + (destroyed ? ", destroyed" : isLoaded ? ", loaded" : "");
}
