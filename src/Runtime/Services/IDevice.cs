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
