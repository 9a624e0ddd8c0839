namespace ThreeLaps.Runtime;

/// <summary>The operating system as the game sees it.</summary>
public interface IDevice
{
    /// <summary>The system's own report of a non-loopback network; no server is contacted.</summary>
    bool IsInternetReachable();
    /// <summary>Opens an https address in the user's browser. Anything else is refused (and logged); returns whether it was opened.</summary>
    bool OpenUrl(string url);
    void Quit();
}

/// <summary>A device with a settable network and a record of opened addresses; no browser is started.</summary>
public sealed class HeadlessDevice : IDevice
{
    private readonly GameLog _log;
    public HeadlessDevice(GameLog log) => _log = log;
    public bool Reachable { get; set; } = true;
    public List<string> OpenedUrls { get; } = new();
    public bool QuitCalled { get; private set; }
    public bool IsInternetReachable() => Reachable;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            _log.Warn($"Refused to open '{url}': only https addresses are opened.");
            return false;
        }
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitCalled = true;
}

public static class UrlPolicy
{
    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);
}
