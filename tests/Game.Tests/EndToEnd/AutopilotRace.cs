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
    /// <summary>How often each opponent stood long enough for the game to put it back on its path.</summary>
    public int[] Resets => _resets.Select(r => r?.Resets ?? 0).ToArray();
    public bool OpponentsDone => OpponentDone.All(t => !double.IsNaN(t));

    /// <summary>Runs until the player's result is in and every opponent has driven its laps, or the time runs out.</summary>
    public bool Run(double maxGameSeconds) => Host.RunUntil(() =>
    {
        Watch();
        return Finish.RaceDecided && OpponentsDone;
    }, maxGameSeconds);

    private void Watch()
    {
        if (Finish.RaceDecided && double.IsNaN(ResultAt)) ResultAt = Seconds;
        if (!Drivers.All(d => d.enabled)) return;
        float dt = Host.Engine.Time.DeltaTime;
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
        }
    }

    public string Describe() =>
        $"level {Level}: result {Result?.Replace("\n", " ") ?? "none"} at {ResultAt:F1} s; opponents done at " +
        string.Join(", ", OpponentDone.Select(t => double.IsNaN(t) ? "never" : t.ToString("F1"))) +
        "; laps " + string.Join(",", OpponentTags.Select(Gate.LapsOf)) +
        "; longest still " + string.Join(", ", LongestStill.Select(s => s.ToString("F1"))) +
        "; resets " + string.Join(",", Resets) + "; recoveries " + Pilot.Recoveries + "; order " + string.Join(",", LapCompleteHuman.position);
}
