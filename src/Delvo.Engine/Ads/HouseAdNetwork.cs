namespace Delvo.Engine.Ads;

/// <summary>
/// The maker's own promotional adverts for its other games. A load takes a short random time on the layer's
/// thread and brings the next advert of the catalogue, or no fill by the fill rate. An interstitial's card gets
/// its close button after a short delay; a rewarded card counts down and grants the reward when it ends.
/// </summary>
public sealed class HouseAdNetwork(HouseAdOptions? options = null) : IAdNetwork
{
    public const string NoFillMessage = "No fill: no house advert is available right now.";

    private readonly HouseAdOptions options = Checked(options ?? new HouseAdOptions());
    private AdNetworkHost? host;
    private Random random = new();
    private int turn;

    public HouseAdOptions Options => options;

    public string Name => "house";

    public void Attach(AdNetworkHost layer)
    {
        if (host is not null)
        {
            throw new InvalidOperationException("The house network already serves a layer.");
        }
        host = layer;
        random = options.Seed is { } seed ? new Random(seed) : new Random();
    }

    /// <summary>Starts the turns of the catalogue afresh.</summary>
    public void InitializeAdapter() => turn = 0;

    public void Load(AdLoad load)
    {
        var layer = Host;
        // Everything that draws on the random source runs on the layer's one thread.
        layer.Post(() =>
        {
            var span = options.LongestLoad - options.ShortestLoad;
            var delay = options.ShortestLoad + span * random.NextDouble();
            layer.After(delay, () =>
            {
                if (!load.IsCurrent)
                {
                    return;
                }
                if (random.NextDouble() < options.FillRate)
                {
                    load.Succeed(options.Creatives[turn++ % options.Creatives.Count]);
                }
                else
                {
                    load.Fail(NoFillMessage);
                }
            });
        });
    }

    public void Show(AdShow show)
    {
        var layer = Host;
        layer.Post(() =>
        {
            if (show.Kind != AdKind.RewardedVideo)
            {
                show.Open(options.InterstitialCloseDelay);
                return;
            }
            show.Open(options.RewardedCloseDelay, options.RewardedLength);
            show.Start();
            // Dropped by the layer when the player closed the card first.
            layer.After(options.RewardedLength, () =>
            {
                show.Reward(options.RewardType, options.RewardAmount);
                show.Complete();
            });
        });
    }

    private AdNetworkHost Host => host ?? throw new InvalidOperationException("The house network serves no layer yet.");

    private static HouseAdOptions Checked(HouseAdOptions o)
    {
        if (!(o.FillRate is >= 0 and <= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(o), o.FillRate, "The fill rate goes from 0 to 1.");
        }
        if (o.ShortestLoad < TimeSpan.Zero || o.LongestLoad < o.ShortestLoad)
        {
            throw new ArgumentOutOfRangeException(nameof(o), "Load times need 0 <= shortest <= longest.");
        }
        if (o.Creatives.Count == 0)
        {
            throw new ArgumentException("The house network needs at least one advert.", nameof(o));
        }
        return o;
    }
}
