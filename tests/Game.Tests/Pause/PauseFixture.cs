/*
 * Builds a headless race scene for the pause tests, with a HUD, a running clock, the pause menu
 * and a finish trigger, next to a main menu scene holding a single object. The constructor boots
 * the race and runs one frame, so a test starts with the menu in place. The scene builder runs
 * again whenever the race is loaded and overwrites Menu, Finish and PlayerCar, so a test that
 * needs the old objects must keep its own reference before the reload. Preferences and services
 * belong to the host and outlive the scenes.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Pause;

/// <summary>A race-like scene with a running clock and the pause menu, beside a stand-in main menu.</summary>
internal sealed class PauseFixture
{
    public const string RaceScene = "race";
    /// <summary>Counts builds of the race scene, so a test can tell a fresh scene from the old one.</summary>
    public int RaceBuilds { get; private set; }

    public PauseFixture(bool timeChallenge = false, Preferences prefs = null)
    {
        // A test that needs stored values at boot passes preferences it has already filled;
        // otherwise each fixture gets its own empty in-memory set.
        Prefs = prefs ?? Preferences.InMemory();
        Log = GameLog.Silent();
        Services = GameServices.Headless(Log);
        Device = (HeadlessDevice)Services.Device;
        var catalogue = new SceneCatalogue()
            .Add("MainMenu", s => s.CreateObject("stand-in main menu"))
            .Add(RaceScene, scene =>
            {
                RaceBuilds++;
                var canvasObject = scene.CreateObject("Hud");
                canvasObject.AddComponent<UiRect>().Stretch();
                var canvas = canvasObject.AddComponent<Canvas>();
                Text Box(string name)
                {
                    var o = scene.CreateObject(name, canvasObject);
                    o.AddComponent<UiRect>().Place(0, 1, 80, -40, 80, 40);
                    return o.AddComponent<Text>();
                }
                var boxes = new TimeBoxes { Minutes = Box("Min").SceneObject, Seconds = Box("Sec").SceneObject, Tenths = Box("Milli").SceneObject };
                var clock = RaceClockPrefab.Build(scene, boxes, scene.CreateObject("RaceEnded"));
                Menu = PausePrefab.Build(scene, canvas, timeChallenge);
                BuildFinish(scene, clock.SceneObject);
            });
        Host = new HeadlessHost(catalogue, Prefs, Log, Services);
        // Menu, Finish and PlayerCar are null until the race scene has been built, so nothing may
        // read them before this point.
        Host.Boot(RaceScene);
        Host.Frame();
    }

    /// <summary>The level race's finish trigger and the player's car collider that leaves it.</summary>
    public LapCompleteHuman Finish { get; private set; }
    public Collider PlayerCar { get; private set; }

    private void BuildFinish(Scene scene, SceneObject timer)
    {
        var car = scene.CreateObject("PlayerCar");
        car.Tag = "playerCar";
        var body = car.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the car stays where it was created, and a test enters the
        // finish by calling its trigger method with PlayerCar.
        body.IsKinematic = true;
        body.UseGravity = false;
        PlayerCar = car.AddComponent<BoxCollider>();
        SceneObject Off(string name)
        {
            var o = scene.CreateObject(name);
            o.SetActive(false);
            return o;
        }
        var finishObject = scene.CreateObject("FinishTrigger");
        Finish = finishObject.AddComponent<LapCompleteHuman>();
        Finish.label = scene.CreateObject("ResultLabel");
        Finish.label.AddComponent<Text>();
        Finish.raceEndedPanel = Off("RaceEndedPanel");
        Finish.MyCar = new List<SceneObject> { car };
        Finish.FinishCam = new List<SceneObject> { Off("FinishCam") };
        Finish.ViewModes = scene.CreateObject("ViewModes");
        Finish.LevelMusic = scene.CreateObject("LevelMusic");
        Finish.FinishMusic = finishObject.AddComponent<AudioSource>();
        Finish.TimeManager = timer;
        Finish.halfLineTrigger = scene.CreateObject("HalfLapTrig");
    }

    public HeadlessHost Host { get; }
    public PauseMenu Menu { get; private set; }
    public Preferences Prefs { get; }
    public GameLog Log { get; }
    public GameServices Services { get; }
    public HeadlessDevice Device { get; }
    public float TimeScale => Host.Engine.Time.TimeScale;
    public string SceneName => Host.Scene.Name;

    /// <summary>
    /// Joins the open panels in a fixed order, whatever order they were opened in: the restart
    /// question over the pause panel reads "pause,restart?", and no open panel gives an empty
    /// string.
    /// </summary>
    public string VisiblePanels
    {
        get
        {
            var shown = new List<string>();
            if (Menu.PausePanel.ActiveSelf) shown.Add("pause");
            if (Menu.ConfirmationPanel.ActiveSelf) shown.Add("leave?");
            if (Menu.ConfirmationPanelRestart.ActiveSelf) shown.Add("restart?");
            return string.Join(",", shown);
        }
    }

    /// <summary>
    /// Holds the key for exactly one frame. The release is only fed here, so the game sees it on
    /// the next frame the test runs.
    /// </summary>
    public void PressKey(Key key)
    {
        Host.Engine.Input.FeedKey(key, held: true, pressedThisFrame: true);
        Host.Frame();
        Host.Engine.Input.FeedKey(key, held: false, pressedThisFrame: false);
    }
}
