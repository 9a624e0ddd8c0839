using System.Text.Json;
using ThreeLaps.Runtime;

namespace ThreeLaps;

/// <summary>The one JSON line printed at exit with --summary.</summary>
public static class RunSummary
{

    /// <param name="gameFields">Writes the fields the game adds (result, coins, ...), after the common ones.</param>
    public static string Build(Engine engine, double wallSeconds, Action<Utf8JsonWriter> gameFields = null)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("scene", engine.Scenes.ActiveName);
            w.WriteNumber("game_seconds", Math.Round(engine.Time.TimeSinceStart, 3));
            w.WriteNumber("frames", engine.Time.FrameCount);
            w.WriteNumber("wall_seconds", Math.Round(wallSeconds, 3));
            w.WriteBoolean("saved", engine.Prefs.Saved);
            if (engine.Services.Quality != null) w.WriteNumber("quality", engine.Services.Quality.Level);
            gameFields?.Invoke(w);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
