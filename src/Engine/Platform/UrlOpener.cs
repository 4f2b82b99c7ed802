namespace MinuteMayhem.Engine.Platform;

/// <summary>Which addresses the game hands to the desktop's browser at all.</summary>
public static class UrlOpener
{
    /// <summary>Only absolute http and https addresses are opened; anything else is refused.</summary>
    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
