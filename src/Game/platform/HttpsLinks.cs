namespace Brickfall.Platform;

/// <summary>Which links the game may hand to the outside world: absolute https addresses with a host, nothing else.</summary>
public static class HttpsLinks
{
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Trim() != url) return false;
        // Control characters and spaces have no place in a link we made ourselves; refusing them keeps an
        // address from ever being read as more than one argument by the platform's opener.
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && !string.IsNullOrEmpty(uri.Host)
            && string.IsNullOrEmpty(uri.UserInfo);
    }
}
