namespace Boulevard.Engine.Platform;

/// <summary>Opening a page must never turn into running a program: only absolute http(s) addresses qualify.</summary>
public static class PageAddress
{
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
