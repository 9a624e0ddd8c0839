using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>Who drives the player's car in a measured race.</summary>
public enum Pilot { Autopilot, Keyboard }

/// <summary>What one measured race showed: the player's laps, wall contacts, time off the road and the finishing order.</summary>
public sealed class RaceRecord
{
    public List<double> Laps { get; } = new();
    public int Contacts { get; set; }
    public int Frames { get; set; }
    public int OffroadFrames { get; set; }
    public bool Finished { get; set; }
    /// <summary>Every car out of the finish in order, with the game time it left.</summary>
    public List<(string Tag, double Time)> Finishers { get; } = new();
    public int Recoveries { get; set; }
    /// <summary>The keyboard driver's cornering grip at the end, m/s².</summary>
    public float LearntGrip { get; set; }

    public double OffroadShare => Frames == 0 ? 0 : (double)OffroadFrames / Frames;
    public double MeanLap => Laps.Count == 0 ? double.NaN : Laps.Average();
    /// <summary>1 for a win; 0 when the player never finished.</summary>
    public int Place => Finishers.FindIndex(f => f.Tag == "playerCar") + 1;
    /// <summary>Seconds between the first and the second car out, NaN when the second never came.</summary>
    public double WinnerMargin => Finishers.Count >= 2 ? Finishers[1].Time - Finishers[0].Time : double.NaN;
}

/// <summary>Races one level without a window with the autopilot or the keyboard driver at the wheel, and measures it.</summary>
public static class DrivenRace
{
    private const double MaxRaceSeconds = 420.0;
    /// <summary>After the player's result, how long it waits for the next car, so that a win has a margin.</summary>
    private const double AfterFinishSeconds = 40.0;

    public static RaceRecord Run(int level, int car, Pilot pilot, float frameSeconds = 1f / 60f)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SelectedLevel", level);
        prefs.SetInt("CarIndex", car);
        var engine = new Engine(new EngineOptions { Catalogue = GameScenes.Create(), Prefs = prefs });
        engine.Boot(RaceScenes.SceneFor(level));
        var scene = engine.Scenes.Current;
        var finish = scene.FindComponent<LapCompleteHuman>();
        var autopilot = new Autopilot();
        var keys = new KeyboardDriver { RoadHalfWidth = RaceLayouts.ForLevel(level).RoadWidth / 2f };
        var host = new HeadlessHost(engine);
        var record = new RaceRecord();
        RoadCheck road = null;
        ContactCounter counter = null;

        host.BeforeFrame = e =>
        {
            if (pilot == Pilot.Autopilot) autopilot.Drive(e);
            else keys.Drive(e);
        };
        int laps = LapComplete.lapdone_Human;
        float lastClock = LapTimeManager.rawTime;
        int finishers = 0;
        double decidedAt = double.NaN;
        while (true)
        {
            double now = engine.Time.TimeSinceStart;
            if (double.IsNaN(decidedAt) && now > MaxRaceSeconds) break;
            if (!double.IsNaN(decidedAt) && (finishers >= 2 || now > decidedAt + AfterFinishSeconds)) break;
            host.Frame(frameSeconds);

            var body = pilot == Pilot.Autopilot ? autopilot.Car : keys.Car;
            if (body != null && counter == null) counter = body.SceneObject.AddComponent<ContactCounter>();
            // Which of a shared scene's roads shows is settled as it starts, so the road is read once the car is there.
            if (body != null && road == null) road = new RoadCheck(engine.Scenes.Current, RaceLayouts.ForLevel(level).RoadWidth);
            if (double.IsNaN(decidedAt) && body != null && body.SceneObject.GetComponent<MovementControls>() is { enabled: true })
            {
                record.Frames++;
                if (road.IsOff(body.Transform.Position)) record.OffroadFrames++;
            }
            if (LapComplete.lapdone_Human != laps)
            {
                record.Laps.Add(lastClock + frameSeconds);
                laps = LapComplete.lapdone_Human;
            }
            lastClock = LapTimeManager.rawTime;
            while (finishers < LapCompleteHuman.index && finishers < LapCompleteHuman.position.Length)
                record.Finishers.Add((LapCompleteHuman.position[finishers++], engine.Time.TimeSinceStart));
            if (double.IsNaN(decidedAt) && finish.RaceDecided)
            {
                decidedAt = engine.Time.TimeSinceStart;
                // Pressing on against the finish brake afterwards is not backing out of a wall.
                record.Recoveries = pilot == Pilot.Autopilot ? autopilot.Recoveries : keys.Recoveries;
            }
        }
        record.Finished = finish.RaceDecided;
        record.Contacts = counter?.Contacts ?? 0;
        record.LearntGrip = keys.Grip;
        if (!record.Finished) record.Recoveries = pilot == Pilot.Autopilot ? autopilot.Recoveries : keys.Recoveries;
        return record;
    }

    /// <summary>Whether a point lies past the kerbs, measured from the middle of the shown road.</summary>
    private sealed class RoadCheck
    {
        private readonly List<Vector3> _line = new();
        private readonly float _limit;
        private int _nearest;

        public RoadCheck(Scene scene, float roadWidth)
        {
            var all = new List<SceneObject>();
            scene.GetAllObjects(all);
            var line = all.First(o => o.Name == TrackBuilder.DrivingLineName && o.ActiveInHierarchy);
            foreach (var child in line.Transform.Children) _line.Add(child.Position);
            _limit = roadWidth / 2f + TrackDimensions.KerbWidth;
        }

        public bool IsOff(Vector3 p)
        {
            int n = _line.Count;
            float best = float.MaxValue;
            int bestIndex = _nearest;
            for (int d = -15; d <= 15; d++)
            {
                int i = ((_nearest + d) % n + n) % n;
                float dd = Vector3.DistanceSquared(_line[i], p);
                if (dd < best) (best, bestIndex) = (dd, i);
            }
            _nearest = bestIndex;
            // Distance to the nearer of the two segments that meet at the nearest point.
            float off = MathF.Min(SegmentDistance(p, _line[(bestIndex - 1 + n) % n], _line[bestIndex]), SegmentDistance(p, _line[bestIndex], _line[(bestIndex + 1) % n]));
            return off > _limit;
        }

        private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
        {
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(p.X - a.X, p.Z - a.Z);
            float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return (ap - ab * t).Length();
        }
    }
}

/// <summary>
/// Counts the player's car running into something that stands still (a barrier, scenery): a touch from the side, not
/// the road under it, and a scrape that goes on counts once.
/// </summary>
public sealed class ContactCounter : Script
{
    private const double SameContactSeconds = 0.5;
    private double _lastTouch = double.NegativeInfinity;

    public int Contacts { get; private set; }

    public override void OnCollisionEnter(Collision collision) => Touch(collision);
    public override void OnCollisionStay(Collision collision) => Touch(collision);

    private void Touch(Collision collision)
    {
        if (collision.Rigidbody != null || MathF.Abs(collision.ContactNormal.Y) > 0.7f) return;
        double now = Time.TimeSinceStart;
        if (now - _lastTouch > SameContactSeconds) Contacts++;
        _lastTouch = now;
    }
}
