using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Plays a recorded run: the car is placed from the recording at the replay's own time (not driven, not simulated),
/// so it is exactly the run that was driven. Space or P pauses, the arrow keys (or the on-screen buttons) change the
/// speed between half, normal and double, C changes the view; Escape leaves (<see cref="ReplayLeave"/>).
/// </summary>
public sealed class ReplayDirector : Script
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f };

    public RunRecording Run;
    public CarRig Car;
    public Text Status;

    private int _speed = 1;
    private readonly string[] _statusTexts = new string[Speeds.Length * 2 + 1];
    private int _shownStatus = -1;

    public float Seconds { get; private set; }
    public bool Paused { get; private set; }
    public bool Ended => Run.Count == 0 || Seconds >= Duration;
    public float Duration => Math.Max(0, Run.Count - 1) * Run.StepSeconds;
    public float Speed => Speeds[_speed];

    private Transform[] _tyres;

    public override void Start()
    {
        _tyres = Car.WheelModels.Select(m => m.Transform).ToArray();
        for (int i = 0; i < Speeds.Length; i++)
        {
            _statusTexts[i * 2] = $"REPLAY  {Speeds[i]:0.#}x";
            _statusTexts[i * 2 + 1] = $"PAUSED  {Speeds[i]:0.#}x";
        }
        _statusTexts[^1] = "END OF REPLAY";
        if (Run.Count > 0) Place(0f);
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.P)) TogglePause();
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Up)) Faster();
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Down)) Slower();
        // The replay keeps its own clock off the unscaled frame time: the race's pause never stands in its way.
        if (!Paused && !Ended) Seconds = MathF.Min(Duration, Seconds + Time.UnscaledDeltaTime * Speed);
        if (Run.Count > 0) Place(Seconds / Run.StepSeconds);
        int status = Ended ? _statusTexts.Length - 1 : _speed * 2 + (Paused ? 1 : 0);
        if (status != _shownStatus) Status.text = _statusTexts[_shownStatus = status];
    }

    public void TogglePause() => Paused = !Paused;
    public void Faster() => _speed = Math.Min(Speeds.Length - 1, _speed + 1);
    public void Slower() => _speed = Math.Max(0, _speed - 1);

    private void Place(float f)
    {
        int i = Math.Clamp((int)f, 0, Run.Count - 1);
        float u = Math.Clamp(f - i, 0f, 1f);
        RunPose.Place(Car.Root.Transform, _tyres, Run[i], Run[Math.Min(i + 1, Run.Count - 1)], u);
    }
}
