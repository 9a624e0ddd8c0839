namespace ThreeLaps.Runtime;

/// <summary>Which addresses the game may hand to a browser: absolute https addresses with a host, nothing else.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);
}
