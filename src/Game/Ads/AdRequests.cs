using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The requests the placements send.</summary>
internal static class AdRequests
{
    /// <summary>Names the one test device of the settings; a build whose settings name none asks as a plain device.</summary>
    public static AdRequest WithTestDevice(IAdvertising ads)
    {
        string device = ads.Settings.TestDeviceId;
        return string.IsNullOrEmpty(device) ? ads.BuildRequest() : ads.BuildRequest(device);
    }
}
