using System.Text.Json;
using ThreeLaps.Game;
using ThreeLaps.Runtime;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps;

/// <summary>
/// One run of the game as the command line asked for it, made with its engine by <see cref="GameSetup.CreateRun"/>:
/// the engine, and for a scripted run (autopilot, benchmark) the driver and the figures. The hosts ask it whether the
/// run is over, and it writes the summary line.
/// </summary>
public sealed class GameRun
{
    /// <summary>A scripted race with no result by then will not get one (a car wedged for good): the run stops and says so.</summary>
    public const double ScriptedRaceLimitSeconds = 900.0;

    private Scene _finishScene;
    private LapCompleteHuman _finish;
    private bool _gaveUp;

    internal GameRun(Engine engine, GameOptions options)
    {
        Engine = engine;
        Options = options;
        if (options.Autopilot || options.Benchmark)
        {
            Pilot = new Autopilot();
            Figures = options.Benchmark ? new RaceFigures() : null;
        }
    }

    public Engine Engine { get; }
    public GameOptions Options { get; }
    /// <summary>The driver of a scripted run; null when the player drives.</summary>
    public Autopilot Pilot { get; }
    /// <summary>The benchmark's measurements; null unless the run is a benchmark.</summary>
    public RaceFigures Figures { get; }
    public bool IsScripted => Pilot != null;
    /// <summary>Milliseconds from the process start to the first frame, as the host measured it; null before a frame ran.</summary>
    public double? FirstFrameMs { get; set; }
    /// <summary>How the window drew, for the benchmark's line (quality, anti-aliasing, frame cap); null without a window.</summary>
    public string WindowFigures { get; set; }

    /// <summary>Hooks the autopilot (and the figures) into a host's frames, when the run is scripted.</summary>
    public void AttachDrivers(HeadlessHost host)
    {
        if (!IsScripted) return;
        var before = host.BeforeFrame;
        host.BeforeFrame = engine =>
        {
            before?.Invoke(engine);
            Figures?.BeforeFrame(engine);
            Pilot.Drive(engine);
        };
    }

    /// <summary>The window's layer that drives the car, when the run is scripted; null otherwise.</summary>
    public IDesktopLayer DesktopDriver() => IsScripted ? new AutopilotLayer(Pilot, Figures) : null;

    /// <summary>Whether a scripted run has reached its natural end (a race result, for the autopilot).</summary>
    public bool IsFinished()
    {
        // Headless, a replay without a time limit ends with its director; a window stays on its end until the player leaves.
        if (Options.Replay != null) return Options.Headless && Options.Seconds == null && (Engine.Scenes.Current?.FindComponent<ReplayDirector>()?.Ended ?? true);
        if (!IsScripted) return false;
        if (!Options.StayAfterResult && (FinishOf()?.RaceDecided ?? false)) return true;
        if (Engine.Time.TimeSinceStart < ScriptedRaceLimitSeconds || Options.Seconds != null) return false;
        if (!_gaveUp) Engine.Log.Warn($"No race result after {ScriptedRaceLimitSeconds:F0} s of game time; stopping the scripted run");
        _gaveUp = true;
        return true;
    }

    /// <summary>The benchmark's figures line, or null when the run was not a benchmark.</summary>
    public string BenchmarkReport() => Figures?.BenchmarkLine(Engine, WindowFigures);

    /// <summary>The one JSON line of --summary: the engine's common fields, then the game's.</summary>
    public string Summary(double wallSeconds) => RunSummary.Build(Engine, wallSeconds, AddGameFields);

    private LapCompleteHuman FinishOf()
    {
        var scene = Engine.Scenes.Current;
        if (scene == null) return null;
        if (_finishScene != scene) (_finishScene, _finish) = (scene, scene.FindComponent<LapCompleteHuman>());
        return _finish;
    }

    private void AddGameFields(Utf8JsonWriter w)
    {
        var finish = FinishOf();
        string result = finish != null && finish.RaceDecided ? finish.label.GetComponent<Text>().text : null;
        if (result != null) w.WriteString("result", result);
        else w.WriteNull("result");
        w.WriteNumber("coins", Engine.Prefs.GetInt("Coins", 0));
        w.WriteNumber("unlocked_level", UnlockedLevel.Highest(Engine.Prefs));
        if (Engine.Scenes.Current?.FindComponent<ReplayDirector>() is { } replay) ReplaySummary.Write(w, replay.Run);
        if (Pilot != null) w.WriteNumber("autopilot_recoveries", Pilot.Recoveries);
        if (FirstFrameMs is double first) w.WriteNumber("first_frame_ms", Math.Round(first, 1));
        else w.WriteNull("first_frame_ms");
    }
}
