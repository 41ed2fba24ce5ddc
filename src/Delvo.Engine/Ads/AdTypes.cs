namespace Delvo.Engine.Ads;

/// <summary>The three kinds of advert the layer serves.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}

/// <summary>Where a banner stands on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A banner's size in canvas units; a width of <see cref="FullWidth"/> spans the whole screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    /// <summary>The smart banner: as wide as the screen, 100 units tall.</summary>
    public static AdSize SmartBanner { get; } = new(FullWidth, 100);

    public bool IsFullWidth => Width == FullWidth;
}

/// <summary>What a rewarded advert grants when it has been watched to its end.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;

    public override string ToString() => $"{Amount} {Type}";
}

/// <summary>Why a load failed, in words.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>How the start of the ads layer went, handed to the callback of <see cref="MobileAds.Initialize"/>.</summary>
public sealed class InitializationStatus(string network, bool adapterReady, string description)
{
    /// <summary>The name of the network that fills the requests.</summary>
    public string Network { get; } = network;

    /// <summary>True when the network's mediation adapter had been initialised.</summary>
    public bool AdapterReady { get; } = adapterReady;

    public string Description { get; } = description;
}

/// <summary>
/// What is asked for with a load. The game asks with a plain request (<c>new AdRequest.Builder().Build()</c>):
/// no targeting keywords, no test devices, no extras.
/// </summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> keywords, IReadOnlyList<string> testDevices, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        TestDevices = testDevices;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyList<string> TestDevices { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>True for a request with nothing added to it.</summary>
    public bool IsDefault => Keywords.Count == 0 && TestDevices.Count == 0 && Extras.Count == 0;

    public sealed class Builder
    {
        private readonly List<string> keywords = [];
        private readonly List<string> testDevices = [];
        private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            keywords.Add(keyword);
            return this;
        }

        public Builder AddTestDevice(string deviceId)
        {
            testDevices.Add(deviceId);
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            extras[key] = value;
            return this;
        }

        public AdRequest Build() => new([.. keywords], [.. testDevices], new Dictionary<string, string>(extras, StringComparer.Ordinal));
    }
}
