using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Plays a recorded run: the car is placed from the recording at the replay's own time (not driven, not simulated),
/// so it is exactly the run that was driven. Space or P (the pad's A or Start) pauses, the arrow keys (the shoulder
/// buttons, the on-screen buttons) change the speed between half, normal and double, C changes the view; Escape leaves (<see cref="ReplayLeave"/>). At the end
/// it stays on the last frame; Space plays it again from the start.
/// </summary>
public sealed class ReplayDirector : Script
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f };

    public RunRecording Run;
    public CarRig Car;
    public Text Status;
    /// <summary>The time into the lap being shown, in the race clock's three boxes.</summary>
    public TimeBoxes Clock;

    private const string EndText = "END OF REPLAY   SPACE PLAYS AGAIN";
    private int _speed = 1;
    // Status lines by speed, pause and lap, made the first time each is shown: nothing is built per frame.
    private readonly Dictionary<int, string> _statusTexts = new();
    private int _shownStatus = -1;
    private Text _minutes, _seconds, _tenths;

    public float Seconds { get; private set; }
    public bool Paused { get; private set; }
    public bool Ended => Run.Count == 0 || Seconds >= Duration;
    public float Duration => Math.Max(0, Run.Count - 1) * Run.StepSeconds;
    public float Speed => Speeds[_speed];

    private Transform[] _tyres;

    public override void Start()
    {
        _tyres = Car.WheelModels.Select(m => m.Transform).ToArray();
        (_minutes, _seconds, _tenths) = (Clock.Minutes.GetComponent<Text>(), Clock.Seconds.GetComponent<Text>(), Clock.Tenths.GetComponent<Text>());
        if (Run.Count > 0) Place(0f);
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Space) || Input.GetActionDown(InputAction.Pause) || Input.GetPadDown(PadButton.A)) TogglePause();
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Up) || Input.GetPadDown(PadButton.RightShoulder)) Faster();
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Down) || Input.GetPadDown(PadButton.LeftShoulder)) Slower();
        // The replay keeps its own clock off the unscaled frame time: the race's pause never stands in its way.
        if (!Paused && !Ended) Seconds = MathF.Min(Duration, Seconds + Time.UnscaledDeltaTime * Speed);
        if (Run.Count > 0) Place(Seconds / Run.StepSeconds);
        int lap = LapAt((int)(Seconds / Run.StepSeconds + 1e-3f));
        ShowClock(MathF.Max(0f, Seconds - LapStart(lap) * Run.StepSeconds));
        int status = Ended ? -1 : (lap * Speeds.Length + _speed) * 2 + (Paused ? 1 : 0);
        if (status != _shownStatus) Status.text = StatusText(_shownStatus = status, lap);
    }

    /// <summary>Pauses or goes on; at the end, plays the run again from its start.</summary>
    public void TogglePause()
    {
        if (Ended && Run.Count > 0)
        {
            Seconds = 0f;
            Paused = false;
            return;
        }
        Paused = !Paused;
    }
    public void Faster() => _speed = Math.Min(Speeds.Length - 1, _speed + 1);
    public void Slower() => _speed = Math.Max(0, _speed - 1);

    /// <summary>The lap a sample belongs to, 0 for the first: the last lap begun at or before it.</summary>
    public int LapAt(int sample)
    {
        int lap = 0;
        for (int k = 1; k < Run.Laps.Count; k++)
            if (Run.Laps[k].StartSample <= sample) lap = k;
        return lap;
    }

    private int LapStart(int lap) => lap < Run.Laps.Count ? Run.Laps[lap].StartSample : 0;

    private void ShowClock(float seconds)
    {
        // A hair over, so a time that is a whole tenth in decimal shows as that tenth, not the one before.
        seconds += 1e-4f;
        int whole = (int)seconds;
        _minutes.text = LapTimeText.Minutes(whole / 60);
        _seconds.text = LapTimeText.Seconds(whole % 60);
        _tenths.text = LapTimeText.TenthsDigit((seconds - whole) * 10f);
    }

    private string StatusText(int key, int lap)
    {
        if (key < 0) return EndText;
        if (_statusTexts.TryGetValue(key, out var text)) return text;
        string laps = Run.Laps.Count > 0 ? $"   LAP {lap + 1}/{Run.Laps.Count}" : "";
        text = $"{(Paused ? "PAUSED" : "REPLAY")}  {Speed:0.#}x{laps}";
        _statusTexts[key] = text;
        return text;
    }

    private void Place(float f)
    {
        int i = Math.Clamp((int)f, 0, Run.Count - 1);
        float u = Math.Clamp(f - i, 0f, 1f);
        RunPose.Place(Car.Root.Transform, _tyres, Run[i], Run[Math.Min(i + 1, Run.Count - 1)], u);
    }
}
