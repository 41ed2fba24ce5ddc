namespace Delvo.Engine.Ads;

/// <summary>
/// An advert network behind the layer: it decides what each load brings and how each show goes. Its calls come
/// on the thread of the game's code and must return at once; it answers later, through <see cref="AdLoad"/> and
/// <see cref="AdShow"/>, from any thread (or from work it hands to <see cref="AdNetworkHost"/>), and the layer
/// raises the events on its own thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>A short name for messages and the layer's thread.</summary>
    string Name { get; }

    /// <summary>Called once, by the layer that serves this network, before anything else.</summary>
    void Attach(AdNetworkHost host);

    /// <summary>The mediation adapter's initialise step, on the layer's thread.</summary>
    void InitializeAdapter();

    /// <summary>A load request; answer it once with <see cref="AdLoad.Succeed"/> or <see cref="AdLoad.Fail"/>.</summary>
    void Load(AdLoad load);

    /// <summary>A show of a loaded full-screen advert; open it, and close it or let the player close it.</summary>
    void Show(AdShow show);
}
