using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>
/// A level race of the real game catalogue, booted as the level select leaves it (level and car in the store) and
/// driven by the autopilot through the player's axes, with a watch on the opponents: their laps and how long each
/// stood still after the release.
/// </summary>
internal sealed class AutopilotRace
{
    public const float StuckSpeed = 1f;
    private static readonly string[] OpponentTags = { "AI_1", "AI_2", "AI_3" };

    private readonly Rigidbody[] _opponents = new Rigidbody[3];
    private readonly float[] _stillFor = new float[3];
    private readonly StuckCarReset[] _resets = new StuckCarReset[3];
    // Where each opponent was over the last StuckWindow seconds, a sample every SampleSeconds: a car that rocks against
    // a wall can beat a speed threshold now and then, but not cover ground.
    private const float StuckWindow = 5f;
    private const float SampleSeconds = 0.25f;
    private readonly System.Numerics.Vector3[,] _trail = new System.Numerics.Vector3[3, (int)(StuckWindow / SampleSeconds) + 1];
    private int _samples;
    private float _sinceSample;

    public AutopilotRace(int level, int carIndex, Preferences prefs = null)
    {
        Prefs = prefs ?? Preferences.InMemory();
        Prefs.SetInt("SelectedLevel", level);
        Prefs.SetInt("CarIndex", carIndex);
        Level = level;
        Log = GameLog.Silent().Capture();
        Host = new HeadlessHost(GameScenes.Create(), Prefs, Log, GameServices.Headless(Log));
        Host.BeforeFrame = Pilot.Drive;
        Host.Boot(RaceScenes.SceneFor(level));
        Finish = Host.Find<LapCompleteHuman>();
        Gate = Host.Find<FinishLapGate>();
        var all = new List<SceneObject>();
        Host.Scene.GetAllObjects(all);
        for (int k = 0; k < 3; k++) _opponents[k] = all.Single(o => o.Tag == OpponentTags[k]).GetComponent<Rigidbody>();
        Drivers = _opponents.Select(o => o.SceneObject.GetComponent<CarEngine>()).ToArray();
        for (int k = 0; k < 3; k++) _resets[k] = _opponents[k].SceneObject.GetComponent<StuckCarReset>();
    }

    public int Level { get; }
    public Preferences Prefs { get; }
    public GameLog Log { get; }
    public HeadlessHost Host { get; }
    public Autopilot Pilot { get; } = new();
    public LapCompleteHuman Finish { get; }
    public FinishLapGate Gate { get; }
    public CarEngine[] Drivers { get; }
    /// <summary>Game seconds since the scene began at which each opponent completed its race laps (NaN while it has not).</summary>
    public double[] OpponentDone { get; } = { double.NaN, double.NaN, double.NaN };
    /// <summary>The longest each opponent stood (under <see cref="StuckSpeed"/>) between the release and its last lap.</summary>
    public float[] LongestStill { get; } = new float[3];
    /// <summary>Game seconds since the scene began at which the player's result was decided (NaN before).</summary>
    public double ResultAt { get; private set; } = double.NaN;
    public double Seconds => Host.Engine.Time.TimeSinceStart;
    public string Result => Finish.RaceDecided ? Finish.label.GetComponent<Text>().text : null;
    /// <summary>The least ground each opponent covered in any 5 s between the release and its last lap, as metres per second.</summary>
    public float[] SlowestFiveSeconds { get; } = { float.MaxValue, float.MaxValue, float.MaxValue };
    /// <summary>How often each opponent stood long enough for the game to put it back on its path.</summary>
    public int[] Resets => _resets.Select(r => r?.Resets ?? 0).ToArray();
    public bool OpponentsDone => OpponentDone.All(t => !double.IsNaN(t));

    /// <summary>Runs until the player's result is in and every opponent has driven its laps, or the time runs out.</summary>
    /// <summary>The running position and the checkpoints the player had passed when the race was decided.</summary>
    public int PositionAtResult { get; private set; }
    public int CheckpointsAtResult { get; private set; }

    public bool Run(double maxGameSeconds) => Host.RunUntil(() =>
    {
        Watch();
        return Finish.RaceDecided && OpponentsDone;
    }, maxGameSeconds);

    private void Watch()
    {
        if (Finish.RaceDecided && double.IsNaN(ResultAt))
        {
            ResultAt = Seconds;
            var standings = Host.Find<RaceStandings>();
            (PositionAtResult, CheckpointsAtResult) = (standings.PlayerPosition, standings.CheckpointsPassed(RaceStandings.Player));
        }
        if (!Drivers.All(d => d.enabled)) return;
        float dt = Host.Engine.Time.DeltaTime;
        _sinceSample += dt;
        bool sample = _sinceSample >= SampleSeconds - 1e-4f;
        if (sample)
        {
            _sinceSample = 0f;
            _samples++;
        }
        int length = _trail.GetLength(1);
        for (int k = 0; k < 3; k++)
        {
            if (!double.IsNaN(OpponentDone[k])) continue;
            if (Gate.LapsOf(OpponentTags[k]) >= RaceScene.Laps)
            {
                OpponentDone[k] = Seconds;
                continue;
            }
            var v = _opponents[k].Velocity;
            _stillFor[k] = v.Length() < StuckSpeed ? _stillFor[k] + dt : 0f;
            LongestStill[k] = MathF.Max(LongestStill[k], _stillFor[k]);
            if (!sample) continue;
            var here = _opponents[k].Transform.Position;
            _trail[k, _samples % length] = here;
            if (_samples < length) continue;
            var then = _trail[k, (_samples + 1) % length];
            float covered = new System.Numerics.Vector2(here.X - then.X, here.Z - then.Z).Length();
            SlowestFiveSeconds[k] = MathF.Min(SlowestFiveSeconds[k], covered / StuckWindow);
        }
    }

    public string Describe() =>
        $"level {Level}: result {Result?.Replace("\n", " ") ?? "none"} at {ResultAt:F1} s; opponents done at " +
        string.Join(", ", OpponentDone.Select(t => double.IsNaN(t) ? "never" : t.ToString("F1"))) +
        "; laps " + string.Join(",", OpponentTags.Select(Gate.LapsOf)) +
        "; longest still " + string.Join(", ", LongestStill.Select(s => s.ToString("F1"))) +
        "; slowest 5 s " + string.Join(", ", SlowestFiveSeconds.Select(s => s.ToString("F1"))) +
        "; resets " + string.Join(",", Resets) + "; recoveries " + Pilot.Recoveries + "; order " + string.Join(",", LapCompleteHuman.position);
}
