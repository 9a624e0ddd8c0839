namespace ThreeLaps.Runtime;

/// <summary>Time as the scripts see it. The host feeds real frame time; scenes never read the wall clock.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 0.333f;

    private float _timeScale = 1f;

    /// <summary>Scaled time of the last frame; inside physics ticks and callbacks, the step length.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime => FixedStep;
    /// <summary>Game seconds since the engine started (scaled).</summary>
    public double TimeSinceStart { get; internal set; }
    public double RealTimeSinceStart { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>1 while running, 0 while paused. At 0 no physics step runs and timed waits stand still.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _timeScale = value;
        }
    }
}
