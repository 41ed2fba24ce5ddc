/*
 * Tests the rules that decide which addresses may be opened. IsAllowed returns the verdict and
 * gives a reason through its out parameter, empty when the address is allowed. The refused rows
 * match a part of the reason, so they check which rule applied and not just that one did.
 */
using Delvo.Engine.Platform;

namespace Delvo.Engine.Tests.Platform;

public sealed class UrlPolicyTests
{
    /// <summary>
    /// The scheme is matched without regard to case, and non-ASCII hosts, percent escapes, numeric
    /// hosts and ports are accepted.
    /// </summary>
    [Theory]
    [InlineData("https://example.com")]
    [InlineData("http://example.com/path?q=1&r=2#frag")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("Http://example.com")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("MARKET://details?id=x")]
    [InlineData("https://例え.jp/ページ")]
    [InlineData("https://example.com/a%20b")]
    [InlineData("http://127.0.0.1:8080/")]
    public void Allowed(string address)
    {
        // The reason doubles as the assertion message, so a failure says which rule refused the
        // address.
        Assert.True(UrlPolicy.IsAllowed(address, out var reason), reason);
        Assert.Empty(reason);
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("javascript:alert(1)", "scheme 'javascript:'")]
    [InlineData("file:///etc/passwd", "scheme 'file:'")]
    [InlineData("ftp://example.com", "scheme 'ftp:'")]
    [InlineData("-e http://x", "starts with '-'")]
    [InlineData("--help", "starts with '-'")]
    [InlineData("http://a b", "blank")]
    [InlineData(" https://example.com", "blank")]
    [InlineData("https://example.com\n", "control character")]
    [InlineData("https://exa\tmple.com", "control character")]
    [InlineData("https://example.com/\u0000", "control character")]
    [InlineData("https://example.com/\u00a0", "blank")]
    [InlineData("https://example.com/\u202egnp.exe", "invisible")]
    [InlineData("market:", "names nothing")]
    [InlineData("market://", "names nothing")]
    [InlineData("example.com", "not absolute")]
    [InlineData("/local/path", "not absolute")]
    [InlineData("C:\\Windows\\notepad.exe", "scheme 'C:'")]
    [InlineData(":foo", "not absolute")]
    [InlineData("1http://x", "not absolute")]
    [InlineData("http:example.com", "no host")]
    [InlineData("https://", "no host")]
    [InlineData("https:///path", "no host")]
    [InlineData("https://[::1", "well-formed")]
    public void Refused(string? address, string reasonPart)
    {
        Assert.False(UrlPolicy.IsAllowed(address, out var reason));
        Assert.Contains(reasonPart, reason);
    }

    [Fact]
    public void Very_long_addresses_are_refused()
    {
        // The prefix alone has 20 characters, so the whole is 20 over the limit while being
        // well-formed otherwise.
        var address = "https://example.com/" + new string('a', UrlPolicy.MaxLength);

        Assert.False(UrlPolicy.IsAllowed(address, out var reason));
        Assert.Contains("longer", reason);
    }

    [Fact]
    public void The_allowed_schemes_are_web_and_store_addresses()
    {
        // Spells out the full list, so widening it also means changing this test.
        Assert.Equal(["http", "https", "market"], UrlPolicy.AllowedSchemes);
    }
}
