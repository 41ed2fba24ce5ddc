/*
 * Checks that the fake platform services apply the address rules while recording calls for tests
 * to read. An allowed address goes to OpenedUrls and a refused one to RefusedUrls, each in call
 * order.
 */
using Delvo.Engine.Platform;

namespace Delvo.Engine.Tests.Platform;

public sealed class FakePlatformServicesTests
{
    [Fact]
    public void Allowed_addresses_are_recorded_as_opened_and_refused_ones_apart()
    {
        var fake = new FakePlatformServices();

        Assert.True(fake.OpenUrl("https://example.com"));
        Assert.False(fake.OpenUrl("javascript:alert(1)"));
        Assert.True(fake.OpenUrl("market://details?id=x"));
        Assert.False(fake.OpenUrl(""));

        Assert.Equal(["https://example.com", "market://details?id=x"], fake.OpenedUrls);
        Assert.Equal(["javascript:alert(1)", ""], fake.RefusedUrls);
    }

    [Fact]
    public void Without_an_opener_allowed_addresses_fail_and_are_not_recorded()
    {
        // Plays a device with no program to open addresses. The call fails although the address is
        // allowed, so it belongs in neither list: RefusedUrls is for addresses turned down by the
        // rules.
        var fake = new FakePlatformServices { CanOpenUrls = false };

        Assert.False(fake.OpenUrl("https://example.com"));

        Assert.Empty(fake.OpenedUrls);
        Assert.Empty(fake.RefusedUrls);
    }

    [Fact]
    public void Quit_sets_QuitRequested()
    {
        var fake = new FakePlatformServices();

        fake.Quit();

        Assert.True(fake.QuitRequested);
    }
}
