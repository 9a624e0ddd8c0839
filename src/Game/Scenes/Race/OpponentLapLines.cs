using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The opponents' lap lines and half-lap markers of a level race. The trigger boxes are placed with the player's lap
/// markers; their scripts are added once the screen they write into exists.
/// </summary>
public sealed class OpponentLapLines
{
    /// <summary>One lap line per opponent, each heard by that opponent's probe.</summary>
    public SceneObject[] Lines { get; private init; }
    /// <summary>The three half-lap markers, in order round the lap.</summary>
    public SceneObject[] Halves { get; private init; }
    /// <summary>Stands in for the second opponent's lap line until the third opponent is half way round.</summary>
    public SceneObject Pending { get; private init; }

    public LapCOmpleteAI1 Line1 { get; private set; }
    public LapCompleteAI2 Line2 { get; private set; }
    public LapCompleteAI3 Line3 { get; private set; }

    /// <summary>Every trigger of the opponents, for the finish to switch off.</summary>
    public IEnumerable<SceneObject> All => Lines.Concat(Halves);

    public static OpponentLapLines Place(Scene scene, SceneObject parent, Centreline line, TrackDimensions dim, float halfway)
    {
        var lines = new SceneObject[3];
        for (int k = 0; k < 3; k++) lines[k] = TrackPlacement.TriggerAcross(scene, $"AI{k + 1}LapLine", parent, line, dim, 0.5f, 1f, layer: RaceLayers.OpponentLine);
        var halves = new SceneObject[3];
        for (int k = 0; k < 3; k++)
            halves[k] = TrackPlacement.TriggerAcross(scene, $"AIHalfLap{k + 1}", parent, line, dim, halfway + (k - 1) * 8f, 2f, layer: RaceLayers.OpponentLine);
        var pending = scene.CreateObject("AI3HalfLapPending", halves[2]);
        return new OpponentLapLines { Lines = lines, Halves = halves, Pending = pending };
    }

    /// <param name="times">Minutes, seconds and tenths boxes of each opponent.</param>
    /// <param name="showTimes">Fills every opponent's box with an estimate, for opponents still out on the track.</param>
    public void AddScripts(IReadOnlyList<TimeBoxes> times, Button showTimes)
    {
        var line1 = Line1 = Lines[0].AddComponent<LapCOmpleteAI1>();
        (line1.MinuteDisplay, line1.SecondDisplay, line1.MilliDisplay) = (times[0].Minutes, times[0].Seconds, times[0].Tenths);
        var line2 = Line2 = Lines[1].AddComponent<LapCompleteAI2>();
        (line2.MinuteDisplay, line2.SecondDisplay, line2.MilliDisplay) = (times[1].Minutes, times[1].Seconds, times[1].Tenths);
        var line3 = Line3 = Lines[2].AddComponent<LapCompleteAI3>();
        (line3.MinuteDisplay, line3.SecondDisplay, line3.MilliDisplay) = (times[2].Minutes, times[2].Seconds, times[2].Tenths);
        showTimes.OnClick = () =>
        {
            line1.LapFinishTImePopulatedAI1BeforeCheckpoint();
            line2.LapFinishTImePopulatedAI2BeforeCheckpoint();
            line3.LapFinishTImePopulatedAI3BeforeCheckpoint();
        };
        Halves[0].AddComponent<halfLapCompleAI1>();
        var h2 = Halves[1].AddComponent<halfLapCompleteAI2>();
        h2.halfLapCompleteAI2_deactivate = Halves[1];
        (h2.AI1LapCOmplete, h2.AI2LapCOmplete, h2.AI3LapCOmplete) = (Lines[0], Lines[1], Lines[2]);
        var h3 = Halves[2].AddComponent<halfLapCompleteAI3>();
        h3.halfLapCompleteAI3_deactivate = Pending;
        h3.AI2LapCOmplete = Lines[1];
    }
}
