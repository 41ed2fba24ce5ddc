namespace Delvo.Engine.Ads;

/// <summary>The mediation network's adapter, as the game starts it.</summary>
public static class MediationAdapter
{
    /// <summary>Initialises the installed layer's mediation adapter.</summary>
    public static void Initialize() => MobileAds.Sdk.InitializeMediationAdapter();
}
