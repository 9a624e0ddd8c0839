using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The line under the clock that says how far ahead of the ghost or behind it the player is, at each of a few
/// checkpoints round the lap and at the line: "-1.2" (ahead, green) or "+0.8" (behind, red), shown for a few seconds.
/// The ghost's times at the checkpoints are worked out once for each new best lap.
/// </summary>
public sealed class GhostGap : Script
{
    /// <summary>Checkpoints split the lap into this many equal parts; the last is the line itself.</summary>
    public const int Sections = 8;
    public const float ShowSeconds = 3f;
    public static readonly Color Ahead = new(0.35f, 0.95f, 0.45f);
    public static readonly Color Behind = new(1f, 0.4f, 0.35f);

    public GhostSession Session;
    public SceneObject Clock;
    public SceneObject Player;
    public Centreline Line;
    public Text Label;

    private readonly float[] _ghostSplits = new float[Sections - 1];
    private readonly Dictionary<int, string> _texts = new();
    private LineProgress _progress;
    private int _version = -1;
    private int _next;
    private float _lastRaw;
    private float? _lapTarget;
    private float _shownFor;
    private bool _following;

    /// <summary>The last gap shown, in seconds (negative: ahead of the ghost); null before the first.</summary>
    public float? LastGap { get; private set; }

    public override void Start() => Label.text = string.Empty;

    public override void Update()
    {
        if (_shownFor > 0f && (_shownFor -= Time.DeltaTime) <= 0f) Label.text = string.Empty;
        if (!Session.Best.Exists || !Clock.ActiveInHierarchy) return;

        float raw = LapTimeManager.rawTime;
        if (!_following || raw < _lastRaw)
        {
            if (_following && _lapTarget is float target) Show(Prefs.GetFloat("RawTime", _lastRaw) - target);
            StartLap();
        }
        _lastRaw = raw;
        _progress.Follow(Player.Transform.Position);
        if (_next < _ghostSplits.Length && _progress.Distance >= (_next + 1) * Line.Length / Sections)
        {
            if (_ghostSplits[_next] >= 0f) Show(raw - _ghostSplits[_next]);
            _next++;
        }
    }

    private void StartLap()
    {
        _following = true;
        // The ghost may have become this race's lap a moment ago: the splits follow it from this lap on.
        if (_version != Session.BestVersion) PrepareSplits();
        _lapTarget = Session.BestSeconds;
        _next = 0;
        _progress.Reset(Line, Player.Transform.Position);
    }

    /// <summary>When the ghost first reached each checkpoint, in lap seconds (-1 where it never did).</summary>
    private void PrepareSplits()
    {
        _version = Session.BestVersion;
        var ghost = Session.Best;
        Array.Fill(_ghostSplits, -1f);
        var progress = new LineProgress();
        progress.Reset(Line, ghost[0].Position);
        int next = 0;
        for (int i = 1; i < ghost.Count && next < _ghostSplits.Length; i++)
        {
            progress.Follow(ghost[i].Position);
            while (next < _ghostSplits.Length && progress.Distance >= (next + 1) * Line.Length / Sections)
                _ghostSplits[next++] = i * ghost.StepSeconds;
        }
    }

    private void Show(float gap)
    {
        LastGap = gap;
        int tenths = (int)MathF.Round(gap * 10f);
        if (!_texts.TryGetValue(tenths, out var text))
        {
            text = (tenths > 0 ? "+" : tenths < 0 ? "-" : "") + (Math.Abs(tenths) / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
            _texts[tenths] = text;
        }
        Label.text = text;
        Label.Color = tenths <= 0 ? Ahead : Behind;
        _shownFor = ShowSeconds;
    }
}
