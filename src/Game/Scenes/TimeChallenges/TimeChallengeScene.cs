using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Builds one time-challenge scene: the road, the player's cars behind the line with their camera rigs, rivals if the
/// course has them, the lap line and half-lap trigger with the record boxes and the stored lap, the race clock and the
/// countdown, the pause menu, the minimap and the finish.
/// </summary>
public static class TimeChallengeScene
{
    /// <summary>The grid stands this far behind the line, so the first crossing comes only after a whole lap.</summary>
    public const float GridBehindLine = 12f;
    public const float GridRowSpacing = 14f;
    public const float GridLateral = 2.8f;
    /// <summary>A sprint's finish sits just past the line: the line times the run first, then the finish stops the car.</summary>
    public const float SprintFinishBeyondLine = 9f;
    public const float TriggerDepth = 2f;

    public static TimeChallengeParts Build(Scene scene, TimeChallengeCourse course)
    {
        var layout = course.Layout;
        var line = TrackBuilder.LineOf(layout);
        var dim = new TrackDimensions(layout.RoadWidth);
        var sounds = new SoundBank();
        var world = scene.CreateObject("World");
        // Objects are made in a fixed order: scripts run in the order they were added, and the physics steps its
        // bodies in the order they were made.
        var slots = GridSlots(course.Opponents + 1);
        var (track, gantry) = Road(scene, course, line, dim, world, slots);
        int chosen = ChosenCar(scene, Fleet.Cars.Count);
        var fleet = PlayerFleet(scene, course, line, slots[^1], track, chosen);
        var (cars, rigs, player, playerRig, finishCam, minimap) = (fleet.Cars, fleet.Rigs, fleet.Player, fleet.PlayerRig, fleet.FinishCam, fleet.Minimap);
        var rivals = Rivals(scene, course, line, slots, track, chosen);

        var hud = TimeChallengeHud.Build(scene, course.Laps, course.Sprint);
        var music = RaceMusic.Build(scene, sounds);
        var clock = RaceClockPrefab.Build(scene, hud.Clock, hud.RaceEndedPanel);
        var ghost = GhostPrefab.Attach(scene, course.SceneName, course.Laps, line, player, clock.SceneObject, hud.Canvas.SceneObject, showGhost: true);

        var carControls = new List<SceneObject> { ChallengeCars.PlayerRelease(scene, player, course.Driving) };
        if (rivals.Length > 0)
        {
            var aiControl = scene.CreateObject("AIControl");
            aiControl.AddComponent<AIcarControlManager>().aiCarMovement = rivals.Select(r => r.Root).ToArray();
            carControls.Add(aiControl);
        }
        var countDown = CountDownPrefab.Build(scene, hud.CountdownNumber.SceneObject, sounds, 0.8f, clock, carControls, music.Music);

        var lapObject = TrackPlacement.TriggerAcross(scene, "LapCompleteTrig", world, line, dim, 0f, TriggerDepth);
        var halfObject = TrackPlacement.TriggerAcross(scene, "HalfLapTrig", world, line, dim, line.Length * 0.5f, TriggerDepth);
        var laps = hud.Laps;
        var lapParts = new LapLineParts
        {
            LapTrigger = lapObject, HalfTrigger = halfObject, Record = hud.Record,
            // A sprint shows one run; its second and third lap boxes are never reached but must exist.
            Laps = new[] { laps[0], laps.Length > 1 ? laps[1] : HiddenBoxes(scene, "Lap2"), laps.Length > 2 ? laps[2] : HiddenBoxes(scene, "Lap3") },
            LapCounter = hud.LapCounter.SceneObject, RaceEndedPanel = hud.RaceEndedPanel,
            Car = player.Root, FinishCam = finishCam, ViewModes = playerRig.ViewModes, Music = music, Clock = clock.SceneObject,
            LastPoint = gantry.LapLights,
            // Rivals here race the clock, not for places: they have no lap lines of their own for the trigger to arm.
            OpponentLines = new[] { Placeholder(scene, "AI1LapCOmplete"), Placeholder(scene, "AI2LapCOmplete"), Placeholder(scene, "AI3LapCOmplete") },
        };
        var lapLine = LapLinePrefab.AddLapLine(lapParts);

        var finish = course.Sprint ? SprintFinish(scene, world, line, dim, fleet, music, lapObject, gantry) : null;
        if (finish != null) lapParts = lapParts with { LastPoint = finish.SceneObject };
        var half = LapLinePrefab.AddHalfLap(lapParts);

        var stored = scene.CreateObject("StoredLapTime").AddComponent<LoadLapTIme>();
        stored.minDisplay = hud.Stored.Minutes;
        stored.secDisplay = hud.Stored.Seconds;
        stored.milliDisplay = hud.Stored.Tenths;

        var pause = PausePrefab.Build(scene, hud.Canvas, hud.EndRestartButton, hud.EndMainMenuButton, timeChallenge: true);
        GhostEndControls.Build(scene, hud.RaceEndedPanel, ghost.Session, GhostReplaySlot, pause.GameManager.RestartCurrentLevelTimeChallenge, GhostAgainSlot);
        if (course.Sprint) SprintEndScreen(scene, finishCam, pause.GameManager, ghost.Session);

        return new TimeChallengeParts
        {
            Course = course, Track = track, Cars = cars, CameraRigs = rigs, ChosenCar = chosen, Rivals = rivals,
            Hud = hud, Pause = pause, CountDown = countDown, Clock = clock, LapLine = lapLine, HalfLap = half,
            StoredLap = stored, Finish = finish, FinishCam = finishCam, Minimap = minimap, Ghost = ghost,
        };
    }

    /// <summary>The land, the road with its scenery kept off the grid and the line, and the gantry.</summary>
    private static (Track track, FinishGantry gantry) Road(Scene scene, TimeChallengeCourse course, Centreline line, TrackDimensions dim,
        SceneObject world, (float distance, float lateral)[] slots)
    {
        var layout = course.Layout;
        var materials = new TrackMaterials();
        TrackBuilder.BuildSurroundings(scene, new[] { line }, layout.Theme, layout.Seed, materials);
        var keepClear = new List<(Vector3, float)> { (line.PointAt(0f), 14f) };
        foreach (var (d, lateral) in slots) keepClear.Add((TrackPlacement.Pose(line, d, lateral).position, 8f));
        var track = TrackBuilder.Build(scene, layout, line, materials, world, slots, keepClear);
        var gantry = FinishGantry.Build(scene, world, line, dim, materials.Solid, materials.Glow);
        return (track, gantry);
    }

    private sealed record PlayerCars(CarRig[] Cars, CameraRig[] Rigs, CarRig Player, CameraRig PlayerRig, SceneObject FinishCam, Minimap Minimap);

    /// <summary>
    /// The whole fleet with camera rigs on the player's slot, all switched off for the car switch to pick from; the finish
    /// camera and the minimap follow the chosen car.
    /// </summary>
    private static PlayerCars PlayerFleet(Scene scene, TimeChallengeCourse course, Centreline line, (float distance, float lateral) slot, Track track, int chosen)
    {
        // The player starts at the back of the grid, with the rivals to chase ahead.
        var (position, rotation) = TrackPlacement.Pose(line, slot.distance, slot.lateral);
        float heading = MathEx.Heading(rotation);
        var cars = new CarRig[Fleet.Cars.Count];
        var rigs = new CameraRig[Fleet.Cars.Count];
        var drivingLines = new List<SceneObject> { TrackBuilder.DrivingLineOf(track) };
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = CarPrefab.Build(scene, Fleet.Cars[i], position, heading, "playerCar");
            ChallengeCars.AddPlayerController(cars[i], course.Driving);
            RaceCars.AddRecovery(cars[i], drivingLines);
            rigs[i] = CameraRigPrefab.Build(scene, cars[i]);
            SetSky(rigs[i], course.Layout.Theme.Sky);
        }
        var player = cars[chosen];
        var finishCam = FinishCameraPrefab.Build(scene, player.Root);
        var minimap = MinimapPrefab.Build(scene, player.Root);
        foreach (var car in cars) car.Root.SetActive(false);
        foreach (var rig in rigs) rig.Root.SetActive(false);

        var carSwitch = scene.CreateObject("CarSwitch").AddComponent<CarSwitchScript>();
        carSwitch.allCars = cars.Select(c => c.Root).ToList();
        carSwitch.allCams = rigs.Select(r => r.Root).ToList();
        return new PlayerCars(cars, rigs, player, rigs[chosen], finishCam, minimap);
    }

    /// <summary>The course's rivals on the grid slots ahead of the player, each in the next car of the fleet.</summary>
    private static CarRig[] Rivals(Scene scene, TimeChallengeCourse course, Centreline line, (float distance, float lateral)[] slots, Track track, int chosen)
    {
        var rivals = new CarRig[course.Opponents];
        for (int k = 0; k < rivals.Length; k++)
        {
            var (p, q) = TrackPlacement.Pose(line, slots[k].distance, slots[k].lateral);
            var profile = Fleet.Cars[(chosen + 1 + k) % Fleet.Cars.Count];
            rivals[k] = CarPrefab.Build(scene, profile, p, MathEx.Heading(q), "AI_" + (k + 1));
            rivals[k].Root.Name = "Rival " + (k + 1);
            ChallengeCars.AddRivalDriver(rivals[k], track.OpponentPaths[k], course.Layout);
        }
        return rivals;
    }

    /// <summary>A sprint's finish just past the line; the gantry lights move under it and show when the finish is armed.</summary>
    private static RaceFinish SprintFinish(Scene scene, SceneObject world, Centreline line, TrackDimensions dim, PlayerCars fleet, RaceMusic music,
        SceneObject lapObject, FinishGantry gantry)
    {
        var finishObject = TrackPlacement.TriggerAcross(scene, "FinishLine", world, line, dim, SprintFinishBeyondLine, TriggerDepth, "finishLine");
        var finish = finishObject.AddComponent<RaceFinish>();
        finish.MyCar = fleet.Player.Root;
        finish.FinishCam = fleet.FinishCam;
        finish.ViewModes = fleet.PlayerRig.ViewModes;
        finish.LevelMusic = music.LevelMusic;
        finish.CompleteTrig = lapObject;
        finish.FinishMusic = music.FinishMusic;
        gantry.LapLights.Transform.SetParent(finishObject.Transform, keepWorld: true);
        return finish;
    }

    /// <summary>
    /// Grid places behind the line in single file, a little to either side; the last is the player's. Rivals side by side
    /// would run into the first bend abreast and lean on each other into the barrier.
    /// </summary>
    internal static (float distance, float lateral)[] GridSlots(int cars)
    {
        if (cars == 1) return new[] { (-GridBehindLine, 0f) };
        var slots = new (float, float)[cars];
        for (int i = 0; i < cars; i++) slots[i] = (-GridBehindLine - GridRowSpacing * i, i % 2 == 0 ? -GridLateral : GridLateral);
        return slots;
    }

    /// <summary>
    /// The lap line, the finish and the minimap follow one car; the car switch activates the same one, since both read
    /// the stored choice (an index the fleet does not have races car 0 in both).
    /// </summary>
    private static int ChosenCar(Scene scene, int fleetSize)
    {
        int index = scene.Engine?.Prefs.GetInt("CarIndex", 0) ?? 0;
        return (uint)index < (uint)fleetSize ? index : 0;
    }

    /// <summary>The sprint's end comes with its finish camera: the panel sits under it and shows when the finish activates it.</summary>
    private static void SprintEndScreen(Scene scene, SceneObject finishCam, GameManagerScript manager, GhostSession ghost)
    {
        var layer = scene.CreateObject("SprintEnd", finishCam);
        layer.AddComponent<UiRect>().Stretch();
        layer.AddComponent<Canvas>().SortOrder = 20;
        var (panel, restart, menu) = TimeChallengeHud.EndPanel(scene, layer, TimeChallengeHud.SprintEndTitle);
        restart.OnClick = manager.RestartCurrentLevelTimeChallenge;
        menu.OnClick = manager.MainMenuRestart;
        GhostEndControls.Build(scene, panel, ghost, GhostReplaySlot, manager.RestartCurrentLevelTimeChallenge, GhostAgainSlot);
    }

    // The end panel's middle row, between its title and its restart and main-menu buttons.
    private static readonly GhostEndControls.Slot GhostAgainSlot = new(-135f, 140f, 260f, 54f);
    private static readonly GhostEndControls.Slot GhostReplaySlot = new(135f, 140f, 260f, 54f);

    private static TimeBoxes HiddenBoxes(Scene scene, string name)
    {
        var root = Placeholder(scene, name + " (not shown)");
        SceneObject Box(string part)
        {
            var o = scene.CreateObject(name + part, root);
            o.AddComponent<Text>();
            return o;
        }
        return new TimeBoxes { Minutes = Box("Minutes"), Seconds = Box("Seconds"), Tenths = Box("Tenths") };
    }

    private static SceneObject Placeholder(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    private static void SetSky(CameraRig rig, Color sky)
    {
        foreach (var view in rig.Mode.allCams) view.GetComponent<Camera>().Background = sky;
    }
}
