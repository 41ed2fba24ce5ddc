namespace Delvo.Engine.Ads;

/// <summary>How an <see cref="AdsSdk"/> is made.</summary>
public sealed class AdsSdkOptions
{
    /// <summary>The layer's time (real time when not given).</summary>
    public AdClock? Clock { get; init; }

    /// <summary>Where the layer's notices go: a failing event handler, a refused show.</summary>
    public TextWriter? Diagnostics { get; init; }

    /// <summary>Opens a store page a tap on an advert asks for; false when it cannot be opened.</summary>
    public Func<string, bool>? OpenAddress { get; init; }
}
