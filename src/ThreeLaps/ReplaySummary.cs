using System.Text.Json;
using ThreeLaps.Game;

namespace ThreeLaps;

/// <summary>What --summary says of a replayed run: its track, its car and its laps.</summary>
public static class ReplaySummary
{
    public static void Write(Utf8JsonWriter w, RunRecording run)
    {
        w.WriteString("replay_track", run.Source.Track);
        w.WriteNumber("replay_car", run.Source.CarIndex);
        w.WriteString("replay_car_name", run.Source.CarName);
        w.WriteStartArray("replay_laps");
        foreach (var lap in run.Laps) w.WriteNumberValue(Math.Round(lap.Seconds, 3));
        w.WriteEndArray();
    }
}
