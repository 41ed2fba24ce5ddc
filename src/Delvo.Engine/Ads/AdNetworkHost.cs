namespace Delvo.Engine.Ads;

/// <summary>What the layer gives its network: its clock and its thread, to run work now or later.</summary>
public sealed class AdNetworkHost
{
    private readonly AdsSdk sdk;

    internal AdNetworkHost(AdsSdk sdk) => this.sdk = sdk;

    public AdClock Clock => sdk.Clock;

    public int ThreadId => sdk.EventThreadId;

    /// <summary>Runs <paramref name="work"/> on the layer's thread after what is already due.</summary>
    public void Post(Action work) => sdk.Post(work);

    /// <summary>Runs <paramref name="work"/> on the layer's thread once <paramref name="delay"/> has passed on its clock.</summary>
    public void After(TimeSpan delay, Action work) => sdk.After(delay, work);
}
