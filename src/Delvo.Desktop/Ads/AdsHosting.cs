using System.Diagnostics.CodeAnalysis;
using Delvo.Engine;
using Delvo.Engine.Ads;
using Delvo.Engine.Platform;

namespace Delvo.Desktop.Ads;

/// <summary>
/// The ads layer as the host runs it: made from the command line, installed for the game before the main scene
/// loads (<see cref="MobileAds.Install"/> on the game's thread), its screen taking input above the game and its
/// overlay drawn over the canvas. In scripted runs its clock follows the game's frame time, so that a script's
/// waits are waits of the adverts too.
/// </summary>
public sealed class AdsHosting : IDisposable
{
    private readonly ManualAdClock? frameClock;
    private readonly PausableAdClock? realClock;
    private readonly AdKind? preview;
    private IDisposable? installation;

    private AdsHosting(AdsSdk sdk, ManualAdClock? frameClock, AdKind? preview)
    {
        Sdk = sdk;
        this.frameClock = frameClock;
        realClock = sdk.Clock as PausableAdClock;
        this.preview = preview;
    }

    public AdsSdk Sdk { get; }

    /// <param name="mode">The network.</param>
    /// <param name="followFrames">True to run the adverts on the game's frame time rather than real time.</param>
    /// <param name="preview">Shows an advert of this kind as soon as it loads (<c>--ads-preview</c>).</param>
    public static AdsHosting Create(AdsMode mode, bool followFrames, AdKind? preview, IPlatformServices? platform, TextWriter diagnostics)
    {
        var clock = followFrames ? new ManualAdClock() : null;
        AdClock realTime = new PausableAdClock();
        IAdNetwork network = mode switch
        {
            AdsMode.Off => new OffAdNetwork(),
            AdsMode.Test => TestAdNetwork.AnsweringAtOnce(),
            _ => new HouseAdNetwork(),
        };
        var sdk = new AdsSdk(network, new AdsSdkOptions
        {
            Clock = (AdClock?)clock ?? realTime,
            Diagnostics = diagnostics,
            OpenAddress = platform is null ? null : platform.OpenUrl,
        });
        return new AdsHosting(sdk, clock, preview);
    }

    /// <summary>Holds the adverts' time (a countdown stands still) while the window is in the background.
    /// Adverts that follow the frames stand still with the game's own clock already.</summary>
    public void Hold() => realClock?.Hold();

    /// <summary>Lets the adverts' time run on from where it was held.</summary>
    public void Release() => realClock?.Release();

    /// <summary>Hosts a layer made elsewhere (tests bring their own network and clock).</summary>
    internal static AdsHosting For(AdsSdk sdk) => new(sdk, null, null);

    /// <summary>Puts the layer in place for <paramref name="runtime"/> (call on the thread that steps it, before
    /// the main scene loads), and its overlay over <paramref name="game"/>'s canvas when there is a window.</summary>
    public void Attach(Runtime runtime, DelvoGame? game)
    {
        installation?.Dispose();
        installation = MobileAds.Install(Sdk);
        runtime.Input.Capture = Sdk.Screen;
        Sdk.Screen.Canvas = runtime.Canvas;
        runtime.CanvasChanged += () => Sdk.Screen.Canvas = runtime.Canvas;
        if (frameClock is { } clock)
        {
            runtime.FrameEnded += () => clock.Advance(TimeSpan.FromSeconds(runtime.DeltaTime));
        }
        if (game is not null)
        {
            var japanese = runtime.Language == SystemLanguage.Japanese;
            game.AdOverlay = new AdOverlay(Sdk.Screen, game.Pictures, game.Fonts, japanese, runtime.Diagnostics);
        }
        if (preview is { } kind)
        {
            AdPreview.Start(runtime, Sdk, kind);
        }
    }

    public static bool TryParseMode(string text, out AdsMode mode)
    {
        switch (text)
        {
            case "off":
                mode = AdsMode.Off;
                return true;
            case "house":
                mode = AdsMode.House;
                return true;
            case "test":
                mode = AdsMode.Test;
                return true;
            default:
                mode = AdsMode.House;
                return false;
        }
    }

    public static bool TryParsePreview(string text, [NotNullWhen(true)] out AdKind? kind)
    {
        kind = text switch
        {
            "banner" => AdKind.Banner,
            "interstitial" => AdKind.Interstitial,
            "rewarded" => AdKind.RewardedVideo,
            _ => null,
        };
        return kind is not null;
    }

    public void Dispose()
    {
        installation?.Dispose();
        Sdk.Dispose();
    }
}
