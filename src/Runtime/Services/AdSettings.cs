using System.Text.Json;

namespace ThreeLaps.Runtime;

/// <summary>The identifiers issued by the advertising service and the store page address: settings, not code.</summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    public string ApplicationId { get; set; } = "";
    public string BottomBannerUnit { get; set; } = "";
    public string TopBannerUnit { get; set; } = "";
    public string InterstitialUnit { get; set; } = "";
    public string RewardedVideoUnit { get; set; } = "";
    public string SecondBottomBannerUnit { get; set; } = "";
    public string SecondInterstitialUnit { get; set; } = "";
    public string TestDeviceId { get; set; } = "";
    public string StoreUrl { get; set; } = "";

    /// <summary>assets/settings/ads.json next to the game's binaries.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", "settings", FileName);

    /// <summary>The player's own copy in the config folder, which wins key by key over the shipped file.</summary>
    public static string OverridePath(DataPaths paths) => Path.Combine(paths.ConfigDir, FileName);

    /// <summary>
    /// The shipped settings with any keys of the override file laid over them. A missing override is normal;
    /// a missing or broken shipped file, or a broken override, is logged and leaves the affected keys as they were.
    /// </summary>
    public static AdSettings Load(string shippedPath, string overridePath, GameLog log)
    {
        var settings = new AdSettings();
        if (!settings.ReadFrom(shippedPath, log, required: true))
            log.Warn($"Ad settings {shippedPath} could not be used; adverts run without identifiers.");
        if (overridePath != null) settings.ReadFrom(overridePath, log, required: false);
        return settings;
    }

    public static AdSettings Load(DataPaths paths, GameLog log) => Load(ShippedPath, OverridePath(paths), log);

    private bool ReadFrom(string path, GameLog log, bool required)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                if (required) log.Warn($"Ad settings {path} are missing.");
                return false;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Ad settings {path} could not be read: {e.Message}");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warn($"Ad settings {path} are not a JSON object; ignored.");
                return false;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    log.Warn($"Ad settings {path}: \"{p.Name}\" is not text; ignored.");
                    continue;
                }
                if (!Assign(p.Name, p.Value.GetString())) log.Warn($"Ad settings {path}: unknown key \"{p.Name}\" ignored.");
            }
            return true;
        }
        catch (JsonException e)
        {
            log.Warn($"Ad settings {path} are not valid JSON ({e.Message}); ignored.");
            return false;
        }
    }

    private bool Assign(string key, string? value)
    {
        value ??= "";
        return AssignText(key, value);
    }

    private bool AssignText(string key, string value)
    {
        switch (key)
        {
            case "applicationId": ApplicationId = value; return true;
            case "bottomBannerUnit": BottomBannerUnit = value; return true;
            case "topBannerUnit": TopBannerUnit = value; return true;
            case "interstitialUnit": InterstitialUnit = value; return true;
            case "rewardedVideoUnit": RewardedVideoUnit = value; return true;
            case "secondBottomBannerUnit": SecondBottomBannerUnit = value; return true;
            case "secondInterstitialUnit": SecondInterstitialUnit = value; return true;
            case "testDeviceId": TestDeviceId = value; return true;
            case "storeUrl": StoreUrl = value; return true;
            default: return false;
        }
    }

    /// <summary>
    /// An identifier as it may appear in a log: its last four characters only. Issued identifiers tie the game
    /// to an account, so they are never written out in full.
    /// </summary>
    public static string Masked(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "(none)";
        return id.Length <= 4 ? new string('*', id.Length) : "…" + id[^4..];
    }
}
