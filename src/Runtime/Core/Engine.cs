namespace ThreeLaps.Runtime;

/// <summary>What to do when a script throws: tests and the headless host fail loudly, the window logs and goes on.</summary>
public enum ScriptErrorPolicy { Throw, LogAndContinue }

public sealed class EngineOptions
{
    public SceneCatalogue? Catalogue { get; set; }
    public Preferences? Prefs { get; set; }
    public GameLog? Log { get; set; }
    public GameServices? Services { get; set; }
    public ScriptErrorPolicy ScriptErrors { get; set; } = ScriptErrorPolicy.Throw;
}

/// <summary>
/// The game runtime: one thread, one scene at a time, and the fixed frame order:
/// starts, physics steps, starts again, frame ticks, due routines, late ticks, drawing, scene switch.
/// </summary>
public sealed class Engine : IDisposable
{
    // Summed 0.02 s steps are not exact in binary; a step is owed once the accumulator is within this of it.
    private const double StepEpsilon = 1e-7;
    private double _accumulator;

    private static readonly AsyncLocal<Engine> CurrentEngine = new();
    private readonly List<object> _states = new();

    /// <summary>
    /// The engine made, booted or last run in this flow of control: the game's script statics keep their values in it
    /// (see <see cref="State{T}"/>), so engines side by side (tests in parallel) do not share them.
    /// </summary>
    public static Engine? Current => CurrentEngine.Value;

    public Engine(EngineOptions options)
    {
        MakeCurrent();
        if (options.Catalogue == null || options.Catalogue.Count == 0) throw new ArgumentException("The engine needs a scene catalogue with at least one scene.");
        Log = options.Log ?? GameLog.Silent();
        Prefs = options.Prefs ?? Preferences.InMemory();
        Services = options.Services ?? GameServices.Headless(Log);
        Scripts = new ScriptInvoker(Log, options.ScriptErrors);
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineRunner(this);
        Lifecycle = new Lifecycle(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this, options.Catalogue);
        Ui = new UiSystem();
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public Preferences Prefs { get; }
    public GameLog Log { get; }
    public GameServices Services { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public RoutineRunner Routines { get; }
    public Lifecycle Lifecycle { get; }
    public UiSystem Ui { get; }
    /// <summary>Drawn above every scene and offered the pointer first, in order (house adverts).</summary>
    public List<IFrameOverlay> Overlays { get; } = new();
    /// <summary>Every call of script code goes through it, under the engine's error policy.</summary>
    public ScriptInvoker Scripts { get; }
    public ScriptErrorPolicy ScriptErrors => Scripts.Policy;
    /// <summary>Step 7: the desktop host draws here; the headless host leaves it empty.</summary>
    public Action<Engine>? Draw { get; set; }
    /// <summary>
    /// Whether anyone looks at the scene: a window, a test or a render benchmark that reads what the cameras see. A
    /// headless run that only wants the race switches it off, and work that only shapes the picture (a camera's
    /// sight-line sweeps) is left out; what a race result, a recording or a log reads is never left out.
    /// </summary>
    public bool Viewed { get; set; } = true;
    /// <summary>Set by a script that asks the application to end.</summary>
    public bool QuitRequested { get; private set; }
    public int PhysicsStepsLastFrame { get; private set; }
    /// <summary>Stopwatch ticks spent inside the simulation, summed over every physics step (for the benchmarks).</summary>
    public long PhysicsTicks { get; private set; }
    /// <summary>Stopwatch ticks of whole fixed steps: the scripts' FixedUpdate as well as the simulation and its callbacks.</summary>
    public long FixedStepTicks { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        Log.Write("Quit requested");
    }

    /// <summary>Loads the first scene (or a named one) at once, before the first frame.</summary>
    public void Boot(string? sceneName = null)
    {
        MakeCurrent();
        Scenes.LoadNow(sceneName ?? Scenes.Catalogue.Scenes[0].Name);
    }

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        if (Scenes.Current == null) Boot();
        float real = Math.Clamp(realDeltaSeconds, 0f, GameTime.MaxFrameTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = real;
        Time.RealTimeSinceStart += real;
        float scaled = real * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.TimeSinceStart += scaled;
        Scenes.BuildPendingAsync();
        // Booted above when there was no scene yet.
        var scene = Scenes.Current!;

        bool captured = false;                             // 0: overlays and UI events
        foreach (var overlay in Overlays) captured |= overlay.Process(Input, real);
        Input.Ramp(real);
        Ui.Process(scene, Input, captured);

        Lifecycle.RunStarts(scene);                       // 1

        _accumulator += scaled;                            // 2
        int steps = 0;
        while (_accumulator + StepEpsilon >= GameTime.FixedStep)
        {
            _accumulator -= GameTime.FixedStep;
            FixedStep(scene);
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
        PhysicsStepsLastFrame = steps;

        Lifecycle.RunStarts(scene);                       // 3

        foreach (var s in scene.UpdateScripts)             // 4
            if (s.IsTicking) Scripts.Call(s, ScriptHook.Update);

        Routines.RunDue();                                 // 5

        foreach (var s in scene.LateUpdateScripts)         // 6
            if (s.IsTicking) Scripts.Call(s, ScriptHook.LateUpdate);

        Draw?.Invoke(this);                                // 7

        Scenes.SwitchIfPending();                          // 8
        if (Scenes.Current != scene) _accumulator = 0;
        Prefs.CommitIfDirty();
        Services.Settings?.CommitIfDue(Time.RealTimeSinceStart);
        Input.EndFrame();
    }

    private void FixedStep(Scene scene)
    {
        float frameDt = Time.DeltaTime;
        Time.InFixedStep = true;
        Time.DeltaTime = GameTime.FixedStep;
        long stepStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var s in scene.FixedUpdateScripts)
            if (s.IsTicking) Scripts.Call(s, ScriptHook.FixedUpdate);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Physics.Step(GameTime.FixedStep);
        long ended = System.Diagnostics.Stopwatch.GetTimestamp();
        PhysicsTicks += ended - started;
        FixedStepTicks += ended - stepStarted;
        Time.DeltaTime = frameDt;
        Time.InFixedStep = false;
    }

    /// <summary>The one <typeparamref name="T"/> of this engine, made on first use: state that lives as long as the engine.</summary>
    public T State<T>() where T : class, new()
    {
        // A linear look: an engine holds one or two of these, and the game asks for them every frame.
        for (int i = 0; i < _states.Count; i++)
            if (_states[i] is T found) return found;
        var made = new T();
        _states.Add(made);
        return made;
    }

    /// <summary>
    /// Makes this the engine <see cref="Current"/> gives on this thread's flow: frames and boots do it themselves; an
    /// engine built on another thread is made current where it is then run before anything there asks.
    /// </summary>
    // Setting the value copies the flow's context; the check keeps a frame of the same engine from doing it every time.
    public void MakeCurrent()
    {
        if (CurrentEngine.Value != this) CurrentEngine.Value = this;
    }

    /// <summary>Lets go of what the engine holds outside the managed heap (the physics world); no frame runs after.</summary>
    public void Dispose() => Physics.Dispose();
}
