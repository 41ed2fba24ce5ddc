namespace Delvo.Engine.Ads;

/// <summary>Adverts switched off: loads are taken and never answered, so nothing ever loads or shows.</summary>
public sealed class OffAdNetwork : IAdNetwork
{
    public string Name => "off";

    public void Attach(AdNetworkHost host)
    {
    }

    public void InitializeAdapter()
    {
    }

    public void Load(AdLoad load)
    {
    }

    public void Show(AdShow show) =>
        throw new InvalidOperationException("Adverts are off: nothing is ever loaded, so nothing can be shown.");
}
