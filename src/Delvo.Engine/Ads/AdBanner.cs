using Delvo.Engine.Input;

namespace Delvo.Engine.Ads;

/// <summary>A banner on the screen: the strip it fills and the advert it shows.</summary>
public sealed class AdBanner
{
    internal AdBanner(BannerView view, AdCreative creative)
    {
        View = view;
        Creative = creative;
    }

    public BannerView View { get; }

    public AdCreative Creative { get; }

    /// <summary>The strip on the portrait canvas (top-left origin, y down).</summary>
    public CanvasRect Bounds => BoundsOn(CanvasSize.Portrait);

    /// <summary>Where the banner stands on <paramref name="canvas"/>.</summary>
    public CanvasRect BoundsOn(CanvasSize canvas) => AdLayout.Banner(View.Size, View.Position, canvas);

    /// <summary>The player's tap on the banner: it opens the promoted game's store page.</summary>
    public void Click() => View.Sdk.Post(() => View.Clicked(this));
}
