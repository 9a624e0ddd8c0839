namespace ThreeLaps.Runtime;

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
