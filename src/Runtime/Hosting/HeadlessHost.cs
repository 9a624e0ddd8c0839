namespace ThreeLaps.Runtime;

/// <summary>
/// Runs the engine without a window, GPU or sound card: feeds frames of a chosen length and named
/// input-axis values, and lets the caller read what the scripts did. Tests and --headless use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(Engine engine) => Engine = engine;

    public HeadlessHost(SceneCatalogue catalogue, Preferences? prefs = null, GameLog? log = null, GameServices? services = null)
        : this(new Engine(new EngineOptions { Catalogue = catalogue, Prefs = prefs, Log = log, Services = services })) { }

    /// <summary>A host over one fixture scene.</summary>
    public static HeadlessHost ForScene(string name, Action<Scene> build, Preferences? prefs = null, GameLog? log = null, GameServices? services = null)
    {
        var host = new HeadlessHost(new SceneCatalogue().Add(name, build), prefs, log, services);
        host.Engine.Boot();
        return host;
    }

    public Engine Engine { get; }
    public Scene? Scene => Engine.Scenes.Current;
    /// <summary>Runs every frame before it starts; the autopilot hooks in here.</summary>
    public Action<Engine>? BeforeFrame { get; set; }

    public HeadlessHost Boot(string? scene = null)
    {
        Engine.Boot(scene);
        return this;
    }

    public HeadlessHost Axis(string name, float value)
    {
        Engine.Input.SetAxis(name, value);
        return this;
    }

    public void Frame(float seconds = 1f / 60f)
    {
        BeforeFrame?.Invoke(Engine);
        Engine.RunFrame(seconds);
    }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>Runs frames until <paramref name="gameSeconds"/> of game time have passed (or the game asked to quit).</summary>
    public void RunFor(double gameSeconds, float frameSeconds = 1f / 60f)
    {
        double end = Engine.Time.TimeSinceStart + gameSeconds - 1e-9;
        while (Engine.Time.TimeSinceStart < end && !Engine.QuitRequested) Frame(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds or the time runs out; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxGameSeconds, float frameSeconds = 1f / 60f)
    {
        double end = Engine.Time.TimeSinceStart + maxGameSeconds;
        while (!condition())
        {
            if (Engine.Time.TimeSinceStart >= end || Engine.QuitRequested) return false;
            Frame(frameSeconds);
        }
        return true;
    }

    public void Dispose() => Engine.Dispose();

    public SceneObject Find(string name) => Scene?.Find(name) ?? throw new InvalidOperationException($"No object '{name}' in scene '{Scene?.Name}'.");
    public T Find<T>() where T : class => Scene?.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene '{Scene?.Name}'.");
}
