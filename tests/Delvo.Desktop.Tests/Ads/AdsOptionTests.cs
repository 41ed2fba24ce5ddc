/*
 * Checks the desktop host's advertising options: how command-line words become a mode and an
 * optional preview kind, or are refused with a message, and which network each mode puts behind
 * the ad layer. Both tests are tables, so a new mode is covered by adding a row to each.
 */
using Delvo.Desktop.Ads;
using Delvo.Engine.Ads;

namespace Delvo.Desktop.Tests.Ads;

public sealed class AdsOptionTests
{
    [Theory]
    [InlineData(new string[0], AdsMode.House, null, null)]
    [InlineData(new[] { "--ads", "off" }, AdsMode.Off, null, null)]
    [InlineData(new[] { "--ads", "test", "--ads-preview", "rewarded" }, AdsMode.Test, AdKind.RewardedVideo, null)]
    [InlineData(new[] { "--ads-preview", "interstitial" }, AdsMode.House, AdKind.Interstitial, null)]
    [InlineData(new[] { "--ads", "loud" }, AdsMode.House, null, "--ads wants off, house or test, not 'loud'")]
    [InlineData(new[] { "--ads" }, AdsMode.House, null, "--ads needs a value")]
    [InlineData(new[] { "--ads-preview", "popup" }, AdsMode.House, null, "--ads-preview wants banner, interstitial or rewarded, not 'popup'")]
    public void TheAdsOptionsAreReadOrRefusedWithAReason(string[] args, AdsMode mode, AdKind? preview, string? error)
    {
        var parsed = HostArguments.Parse(args, out var problem);
        // Rows with an error expect no parsed result at all, so their mode and preview columns are
        // never compared; "--ads loud" names House only because the attribute must fill that
        // parameter.
        if (error is not null)
        {
            Assert.Null(parsed);
            Assert.Contains(error, problem);
            return;
        }
        Assert.NotNull(parsed);
        Assert.Equal(mode, parsed.Ads);
        Assert.Equal(preview, parsed.AdsPreview);
    }

    [Theory]
    [InlineData(AdsMode.Off, "off")]
    [InlineData(AdsMode.House, "house")]
    [InlineData(AdsMode.Test, "test")]
    public void EachModePutsItsNetworkBehindTheLayer(AdsMode mode, string network)
    {
        using var hosting = AdsHosting.Create(mode, followFrames: false, preview: null, platform: null, TextWriter.Null);
        Assert.Equal(network, hosting.Sdk.Network.Name);
    }
}
