namespace Pebblix.Platform.Services;

/// <summary>The one rule every address opener applies before handing an address to the platform.</summary>
public static class WebAddress
{
    /// <summary>
    /// An absolute http or https address with a host and no white space or control characters (which a
    /// platform opener could read as a second argument or a second line); null for anything else. An
    /// address with user info ("https://bank.example@evil.example/") shows one host and opens another, and a
    /// host that starts with "-" reads as an option to the programs an opener hands it to: both are refused.
    /// </summary>
    public static Uri? Parse(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return null;
        }

        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0
            && uri.UserInfo.Length == 0
            && !uri.Host.StartsWith('-')
            ? uri
            : null;
    }
}
