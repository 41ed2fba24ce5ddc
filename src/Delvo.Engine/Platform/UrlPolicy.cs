using System.Globalization;

namespace Delvo.Engine.Platform;

/// <summary>
/// Decides which addresses the game may hand to the system's opener: absolute http, https and
/// market addresses only, written on one line without blanks, and never starting with '-' so the
/// opener can not take them for an option.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 4096;

    public static readonly IReadOnlyList<string> AllowedSchemes = Array.AsReadOnly(["http", "https", "market"]);

    /// <summary>True when <paramref name="address"/> may be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? address, out string reason)
    {
        if (string.IsNullOrEmpty(address))
        {
            reason = "the address is empty";
            return false;
        }

        if (address.Length > MaxLength)
        {
            reason = $"the address is longer than {MaxLength} characters";
            return false;
        }

        if (address[0] == '-')
        {
            reason = "the address starts with '-'";
            return false;
        }

        for (var i = 0; i < address.Length; i++)
        {
            var c = address[i];
            if (char.IsControl(c))
            {
                reason = $"the address holds a control character (U+{(int)c:X4}) at position {i + 1}";
                return false;
            }

            if (char.IsWhiteSpace(c))
            {
                reason = $"the address holds a blank (U+{(int)c:X4}) at position {i + 1}";
                return false;
            }

            // Invisible marks such as right-to-left overrides can make an address read as another one.
            if (char.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                reason = $"the address holds an invisible formatting character (U+{(int)c:X4}) at position {i + 1}";
                return false;
            }
        }

        var colon = address.IndexOf(':');
        if (colon <= 0 || !IsSchemeName(address.AsSpan(0, colon)))
        {
            reason = "the address is not absolute (it has no scheme such as https:)";
            return false;
        }

        var scheme = address[..colon];
        if (!AllowedSchemes.Contains(scheme, StringComparer.OrdinalIgnoreCase))
        {
            reason = $"the scheme '{scheme}:' is not one of {string.Join(", ", AllowedSchemes.Select(s => s + ":"))}";
            return false;
        }

        var rest = address.AsSpan(colon + 1);
        if (IsMarket(scheme))
        {
            if (rest.TrimStart('/').IsEmpty)
            {
                reason = "the market: address names nothing (expected e.g. market://details?id=...)";
                return false;
            }
        }
        else if (!rest.StartsWith("//") || HostPart(rest[2..]).IsEmpty)
        {
            reason = $"the {scheme.ToLowerInvariant()}: address has no host";
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.HostNameType == UriHostNameType.Unknown && !IsMarket(scheme)))
        {
            reason = "the address is not a well-formed absolute address";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static ReadOnlySpan<char> HostPart(ReadOnlySpan<char> afterSlashes)
    {
        var end = afterSlashes.IndexOfAny('/', '?', '#');
        return end < 0 ? afterSlashes : afterSlashes[..end];
    }

    private static bool IsMarket(string scheme) => scheme.Equals("market", StringComparison.OrdinalIgnoreCase);

    // RFC 3986: a letter followed by letters, digits, '+', '-' or '.'.
    private static bool IsSchemeName(ReadOnlySpan<char> name)
    {
        if (!char.IsAsciiLetter(name[0]))
        {
            return false;
        }

        foreach (var c in name[1..])
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
            {
                return false;
            }
        }

        return true;
    }
}
