using System.Text.Json;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The address of the game's store page, kept in a settings file beside the game rather than in code.</summary>
public sealed class StoreSettings
{
    public const string FileName = "store.json";

    public StoreSettings(string url) => Url = url ?? "";

    /// <summary>Empty when the settings could not be read; the device then refuses to open it.</summary>
    public string Url { get; }

    /// <summary>assets/settings/store.json next to the game's binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "settings", FileName);

    /// <summary>Reads <c>{"storeUrl": "..."}</c>. A missing or unreadable file is logged and gives an empty address.</summary>
    public static StoreSettings Load(string path, GameLog log)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("storeUrl", out var url)
                && url.ValueKind == JsonValueKind.String)
                return new StoreSettings(url.GetString());
            log.Warn($"Store settings {path} have no \"storeUrl\" text; the store page cannot be opened.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn($"Store settings {path} could not be read ({e.Message}); the store page cannot be opened.");
        }
        return new StoreSettings("");
    }
}
