namespace Shahrah.Engine;

/// <summary>Checks the addresses that web requests may fetch: absolute http and https only.</summary>
public static class WebAddress
{
    /// <summary>The address as a URI, or an ArgumentException for anything but an absolute http(s) address.</summary>
    public static Uri Parse(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) throw new ArgumentException("a web request needs an address", nameof(url));
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
            throw new ArgumentException($"'{url}' is not a web address", nameof(url));
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"'{url}' is not an http or https address", nameof(url));
        return uri;
    }
}
