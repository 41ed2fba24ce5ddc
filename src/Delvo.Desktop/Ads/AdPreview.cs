using Delvo.Engine;
using Delvo.Engine.Ads;

namespace Delvo.Desktop.Ads;

/// <summary>
/// Shows the adverts without the game asking for them, to look at them in the real window: loads a banner and,
/// for a full-screen kind, that advert too, and shows it once it has loaded. After it closes, another is loaded
/// and shown, so a preview can be watched again and again.
/// </summary>
internal sealed class AdPreview
{
    private const int Idle = 0, Loading = 1, Loaded = 2, Showing = 3;

    private readonly AdsSdk sdk;
    private readonly AdKind kind;
    private InterstitialAd? interstitial;
    private int state;

    private AdPreview(AdsSdk sdk, AdKind kind)
    {
        this.sdk = sdk;
        this.kind = kind;
    }

    public static void Start(Runtime runtime, AdsSdk sdk, AdKind kind)
    {
        var preview = new AdPreview(sdk, kind);
        sdk.Initialize(Launcher.ApplicationIdentifier);
        new BannerView(sdk, "preview-banner", AdSize.SmartBanner, AdPosition.Bottom).LoadAd(new AdRequest.Builder().Build());
        if (kind == AdKind.RewardedVideo)
        {
            preview.Follow(sdk.RewardBasedVideo);
        }
        if (kind != AdKind.Banner)
        {
            runtime.FrameEnded += preview.Frame;
        }
    }

    // The advert's events come on the layer's thread; the frame reads the state they leave.
    private void Follow(Ad ad)
    {
        ad.OnAdLoaded += (_, _) => Volatile.Write(ref state, Loaded);
        ad.OnAdFailedToLoad += (_, _) => Volatile.Write(ref state, Idle);
        ad.OnAdClosed += (_, _) => Volatile.Write(ref state, Idle);
    }

    // Main thread, at the end of every frame.
    private void Frame()
    {
        switch (Volatile.Read(ref state))
        {
            case Idle:
                Volatile.Write(ref state, Loading);
                if (kind == AdKind.Interstitial)
                {
                    interstitial?.Destroy();
                    interstitial = new InterstitialAd(sdk, "preview-interstitial");
                    Follow(interstitial);
                    interstitial.LoadAd(new AdRequest.Builder().Build());
                }
                else
                {
                    sdk.RewardBasedVideo.LoadAd(new AdRequest.Builder().Build(), "preview-reward");
                }
                break;
            case Loaded:
                Volatile.Write(ref state, Showing);
                if (kind == AdKind.Interstitial)
                {
                    interstitial!.Show();
                }
                else
                {
                    sdk.RewardBasedVideo.Show();
                }
                break;
        }
    }
}
