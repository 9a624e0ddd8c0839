using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Opens the game's store page through the device, which opens only https addresses.</summary>
internal static class StoreLink
{
    /// <summary>Read at each press, so an edited settings file counts without a restart.</summary>
    public static bool Open(IDevice device, GameLog log, string settingsPath = null)
    {
        var settings = StoreSettings.Load(settingsPath ?? StoreSettings.DefaultPath, log);
        return device.OpenUrl(settings.Url);
    }
}
