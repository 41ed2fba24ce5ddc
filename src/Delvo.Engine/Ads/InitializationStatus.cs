namespace Delvo.Engine.Ads;

/// <summary>How the start of the ads layer went, handed to the callback of <see cref="MobileAds.Initialize"/>.</summary>
public sealed class InitializationStatus(string network, bool adapterReady, string description)
{
    /// <summary>The name of the network that fills the requests.</summary>
    public string Network { get; } = network;

    /// <summary>True when the network's mediation adapter had been initialised.</summary>
    public bool AdapterReady { get; } = adapterReady;

    public string Description { get; } = description;
}
