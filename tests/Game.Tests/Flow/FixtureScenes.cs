/*
 * Wires a headless host to in-memory preferences, a captured log and a headless device, and
 * exposes each of them so that a test can inspect what its scene did. The constructor only
 * assembles the parts; Start boots the fixture scene.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Flow;

/// <summary>A host over one fixture scene plus empty stand-ins for the scenes it may load.</summary>
internal sealed class FixtureScenes
{
    public const string FixtureName = "fixture";

    public FixtureScenes(Action<Scene> build, params string[] otherScenes)
    {
        Log = GameLog.Silent().Capture();
        Prefs = Preferences.InMemory();
        Device = new HeadlessDevice(Log);
        Services = GameServices.Headless(Log);
        // Set before the host is built, so the services it receives already hold the device that
        // tests read.
        Services.Device = Device;
        var catalogue = new SceneCatalogue().Add(FixtureName, build);
        // Each extra name gets a scene with a single object, enough for a load to succeed and show
        // in SceneName.
        foreach (var name in otherScenes) catalogue.Add(name, s => s.CreateObject("stand-in for " + name));
        Host = new HeadlessHost(catalogue, Prefs, Log, Services);
    }

    public HeadlessHost Host { get; }
    public Preferences Prefs { get; }
    public GameLog Log { get; }
    public HeadlessDevice Device { get; }
    public GameServices Services { get; }
    public string SceneName => Host.Scene.Name;

    /// <summary>Loads the fixture (its scripts wake) and runs the first frame (they start).</summary>
    public FixtureScenes Start()
    {
        Host.Boot(FixtureName);
        Host.Frame();
        return this;
    }

    public static SceneObject Panel(Scene scene, string name, bool active)
    {
        var o = scene.CreateObject(name);
        o.SetActive(active);
        return o;
    }

    public static Text TextBox(Scene scene, string name, string text = "")
    {
        var t = scene.CreateObject(name).AddComponent<Text>();
        t.text = text;
        return t;
    }
}
