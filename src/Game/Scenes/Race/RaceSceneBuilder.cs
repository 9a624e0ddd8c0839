using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Builds a level's race scene: the road layouts, the land, the fleet and three opponents, the lap lines, the finish,
/// the countdown, the clock, the screen and the pause menu, all wired as the race scripts expect.
/// </summary>
public static class RaceSceneBuilder
{
    /// <summary>Grid slots behind the line, metres along the road and across it: the player's car first, then the opponents.</summary>
    public static readonly (float distance, float lateral)[] Grid = { (-12f, -3f), (-12f, 3f), (-22f, -3f), (-22f, 3f) };
    public static readonly string[] OpponentTags = { "AI_1", "AI_2", "AI_3" };
    /// <summary>Which fleet car each opponent drives.</summary>
    public static readonly int[] OpponentCars = { 1, 2, 0 };

    // Rivals wear their own colours: otherwise a rival of the player's model looks exactly like the player's car,
    // and a paint job from the paint shop would repaint that rival too.
    private static readonly Color[] OpponentLiveries =
    {
        new(0.95f, 0.78f, 0.10f, 1f),
        new(0.10f, 0.62f, 0.55f, 1f),
        new(0.55f, 0.25f, 0.80f, 1f),
    };
    public const int FinishCameraOrder = 20;

    private static readonly SoundBank Sounds = new();

    public static RaceScene Build(Scene scene, IReadOnlyList<int> levels)
    {
        if (levels == null || levels.Count == 0) throw new ArgumentException("A race scene needs a level.", nameof(levels));
        RaceLayers.Apply(scene.Engine.Physics);
        // Objects are made in a fixed order below: scripts run in the order they were added, and the physics steps its
        // bodies in the order they were made, so reordering these steps changes a race.
        var setup = scene.CreateObject("RaceSetup");
        var carSwitch = setup.AddComponent<CarSwitchScript>();
        var roads = BuildRoads(scene, setup, levels);
        var markers = PlaceLapMarkers(scene, roads);
        var (playerCars, controls) = PlayerFleet(scene, roads);

        // Plain names: a numbered list would read as a running order, which a race never shows.
        var hudNames = OpponentCars.Select(car => Fleet.Cars[car % Fleet.Cars.Count].Name).ToList();
        var hud = RaceHud.Build(scene, RaceScene.Laps, hudNames);
        var (opponents, drivers) = OpponentsOnGrid(scene, setup, roads, hud);
        var views = CameraViews(scene, playerCars);
        carSwitch.allCars = playerCars.Select(c => c.Root).ToList();
        carSwitch.allCams = views.Rigs.Select(r => r.Root).ToList();

        var music = RaceMusic.Build(scene, Sounds);
        var clock = RaceClockPrefab.Build(scene, new TimeBoxes { Minutes = hud.MinuteBox, Seconds = hud.SecondBox, Tenths = hud.MilliBox }, hud.RaceEndedPanel);
        var stored = scene.CreateObject("StoredLapTime").AddComponent<LoadLapTIme>();
        (stored.minDisplay, stored.secDisplay, stored.milliDisplay) = (hud.StoredLap[0], hud.StoredLap[1], hud.StoredLap[2]);
        var countDown = CountDownPrefab.Build(scene, hud.CountdownNumber, Sounds, 0.9f, clock, CarControls(scene, playerCars, opponents), music.Music);

        var lapParts = new LapLineParts
        {
            LapTrigger = markers.Lap, HalfTrigger = markers.Half, Record = TimeBoxes.Of(hud.BestLap),
            Laps = hud.LapTimes.Select(TimeBoxes.Of).ToList(), LapCounter = hud.LapCounter, RaceEndedPanel = hud.RaceEndedPanel,
            // The car and its finish camera are bound again once the car switch has picked the car (see LapLineCarBinding).
            Car = playerCars[0].Root, FinishCam = views.FinishCams[0], ViewModes = views.ViewModes, Music = music, Clock = clock.SceneObject,
            LastPoint = roads.Gantry.LapLights, OpponentLines = markers.Opponents.Lines,
        };
        var lapLine = LapLinePrefab.AddLapLine(lapParts);
        var binding = setup.AddComponent<LapLineCarBinding>();
        binding.lapLine = lapLine;
        binding.cars = carSwitch.allCars;
        binding.finishCams = views.FinishCams;
        var halfLap = LapLinePrefab.AddHalfLap(lapParts);
        var (gate, finish) = FinishLine(scene, markers, hud, playerCars, views, music, clock);
        RaceFinishLine.HandPlayerFinishToResult(lapLine, finish);
        markers.Opponents.AddScripts(hud.OpponentTimes.Select(TimeBoxes.Of).ToList(), hud.OpponentTimesButton);

        var pause = PausePrefab.Build(scene, hud.Canvas, hud.RestartButton, hud.MainMenuButton);
        var rating = RaceRatingPanel.Build(scene, hud);
        RaceTrackDetails.Place(scene, levels, roads.Tracks, playerCars, opponents, hud);
        var aids = RaceDriverAids.Place(scene, roads.Tracks, playerCars, hud, countDown);
        aids.PositionText.finish = finish;
        PaintSky(scene, roads.Layouts[0].Theme.Sky);
        var ghost = RaceGhost(scene, levels, roads, playerCars, clock, hud);
        // Below the lap times, beside the opponents' times button.
        GhostEndControls.Build(scene, hud.RaceEndedPanel.Transform.Find("Box").SceneObject, ghost.Session, new GhostEndControls.Slot(-190f, 175f, 220f, 50f),
            ghost.Ghost != null ? pause.GameManager.RestartCurrentLevel : null, new GhostEndControls.Slot(-190f, 235f, 220f, 50f));

        return new RaceScene
        {
            Scene = scene, Levels = levels, Tracks = roads.Tracks, Gantry = roads.Gantry, CarSwitch = carSwitch, Road = roads.Road,
            PlayerCars = playerCars, PlayerControls = controls, CameraRigs = views.Rigs, FinishCams = views.FinishCams, ViewModes = views.ViewModes,
            Opponents = opponents, Drivers = drivers, Clock = clock, CountDown = countDown, LapLine = lapLine, HalfLap = halfLap,
            Finish = finish, LapGate = gate, OpponentLine1 = markers.Opponents.Line1, OpponentLine2 = markers.Opponents.Line2,
            OpponentLine3 = markers.Opponents.Line3, HalfLapDistance = markers.Halfway, Music = music.Music, FinishMusic = music.FinishMusic,
            Hud = hud, Pause = pause, Rating = rating, Ghost = ghost, DriverAids = aids,
        };
    }

    /// <summary>
    /// The race is recorded on the road and with the car the store names (as the road and car switches will pick
    /// them); made last, so the objects of the race keep their order.
    /// </summary>
    private static GhostParts RaceGhost(Scene scene, IReadOnlyList<int> levels, Roads roads, IReadOnlyList<CarRig> playerCars, LapTimeManager clock, RaceHud hud)
    {
        var prefs = scene.Engine.Prefs;
        int level = prefs.GetInt("SelectedLevel", levels[0]);
        int road = Math.Max(0, levels.ToList().IndexOf(level));
        int car = prefs.GetInt("CarIndex", 0);
        if ((uint)car >= (uint)playerCars.Count) car = 0;
        return GhostPrefab.Attach(scene, GhostTrack.ForLevel(levels[road]), RaceScene.Laps, roads.Lines[road], playerCars[car], clock.SceneObject, hud.Canvas.SceneObject,
            showGhost: scene.Engine.Services.Settings?.GhostInRaces ?? false);
    }

    private sealed record Roads(List<TrackLayout> Layouts, List<Centreline> Lines, List<Track> Tracks, FinishGantry Gantry, SetRoad Road)
    {
        public Centreline Main => Lines[0];
    }

    /// <summary>The land, every layout of the scene (all but the first switched off), the gantry, and the road switch of a shared scene.</summary>
    private static Roads BuildRoads(Scene scene, SceneObject setup, IReadOnlyList<int> levels)
    {
        var layouts = levels.Select(RaceLayouts.ForLevel).ToList();
        var lines = layouts.Select(TrackBuilder.LineOf).ToList();
        var main = lines[0];
        var mainDim = new TrackDimensions(layouts[0].RoadWidth);
        var materials = new TrackMaterials();
        TrackBuilder.BuildSurroundings(scene, lines, layouts[0].Theme, layouts[0].Seed, materials);
        float gantryHalf = mainDim.BarrierOuter + 1.2f;
        var keepClear = new List<(Vector3, float)>
        {
            (main.PointAt(0f) + main.RightAt(0f) * gantryHalf, 5f),
            (main.PointAt(0f) - main.RightAt(0f) * gantryHalf, 5f),
        };
        var tracks = new List<Track>();
        for (int i = 0; i < layouts.Count; i++)
        {
            var track = TrackBuilder.Build(scene, layouts[i], lines[i], materials, null, Grid, keepClear);
            if (i > 0) track.Root.SetActive(false);
            tracks.Add(track);
        }
        var gantry = FinishGantry.Build(scene, null, main, mainDim, materials.Solid, materials.Glow);

        SetRoad road = null;
        if (tracks.Count == 2)
        {
            road = setup.AddComponent<SetRoad>();
            road.level3 = tracks[0].Root;
            road.level4 = tracks[1].Root;
        }
        return new Roads(layouts, lines, tracks, gantry, road);
    }

    private sealed record LapMarkers(SceneObject Lap, SceneObject Finish, SceneObject Half, SceneObject GateArm, OpponentLapLines Opponents, float Halfway);

    private static LapMarkers PlaceLapMarkers(Scene scene, Roads roads)
    {
        var main = roads.Main;
        var dim = new TrackDimensions(roads.Layouts[0].RoadWidth);
        float half = SharedHalfway(roads.Lines);
        var root = scene.CreateObject("LapMarkers");
        var lap = TrackPlacement.TriggerAcross(scene, "LapLine", root, main, dim, 0f, RaceFinishLine.LapLineDepth);
        var finish = TrackPlacement.TriggerAcross(scene, "FinishTrigger", root, main, dim, RaceFinishLine.FinishTriggerDistance, RaceFinishLine.FinishTriggerDepth);
        var halfObject = TrackPlacement.TriggerAcross(scene, "HalfLapTrigger", root, main, dim, half, 2f);
        var gateArm = TrackPlacement.TriggerAcross(scene, "FinishGateHalfway", root, main, dim, half + 4f, 2f);
        TrackPlacement.TriggerAcross(scene, "OpponentFinishLine", root, main, dim, 3f, 2f, "finishLine");
        var opponents = OpponentLapLines.Place(scene, root, main, dim, half);
        return new LapMarkers(lap, finish, halfObject, gateArm, opponents, half);
    }
    /// <summary>The whole fleet on the player's slot, all switched off; the car switch turns on the stored one.</summary>
    private static (List<CarRig> cars, List<MovementControls> controls) PlayerFleet(Scene scene, Roads roads)
    {
        var cars = new List<CarRig>();
        var controls = new List<MovementControls>();
        var start = TrackPlacement.Pose(roads.Main, Grid[0].distance, Grid[0].lateral).position;
        float heading = roads.Main.HeadingAt(Grid[0].distance);
        var drivingLines = roads.Tracks.Select(TrackBuilder.DrivingLineOf).ToList();
        foreach (var profile in Fleet.Cars)
        {
            var rig = CarPrefab.Build(scene, profile, start, heading, "playerCar");
            rig.Root.Name = "PlayerCar " + profile.Name;
            controls.Add(RaceCars.AddPlayerControls(rig));
            RaceCars.AddFinishBrake(rig);
            RaceCars.AddRecovery(rig, drivingLines);
            rig.Root.SetActive(false);
            cars.Add(rig);
        }
        return (cars, controls);
    }

    /// <summary>The three opponents on their grid slots, and in a shared scene the switch that moves them to the raced layout's paths.</summary>
    private static (List<CarRig> opponents, List<CarEngine> drivers) OpponentsOnGrid(Scene scene, SceneObject setup, Roads roads, RaceHud hud)
    {
        var opponents = new List<CarRig>();
        var drivers = new List<CarEngine>();
        var tracks = roads.Tracks;
        for (int k = 0; k < 3; k++)
        {
            var (d, lateral) = Grid[k + 1];
            var p = TrackPlacement.Pose(roads.Main, d, lateral).position;
            var profile = Fleet.Cars[OpponentCars[k] % Fleet.Cars.Count];
            var rig = CarPrefab.Build(scene, profile, p, roads.Main.HeadingAt(d), OpponentTags[k]);
            rig.Root.Name = $"Opponent{k + 1} {profile.Name}";
            WearLivery(rig, OpponentLiveries[k]);
            drivers.Add(RaceCars.AddDriver(rig, tracks[0].OpponentPaths[k], roads.Layouts[0], hud.OpponentFlags[k], k));
            // The driver does not turn its wheel models; they follow the physics wheels instead.
            WheelVisuals.Attach(rig);
            opponents.Add(rig);
        }
        if (tracks.Count == 2)
        {
            var paths = setup.AddComponent<RoadPathSwitch>();
            paths.level3 = tracks[0].Root;
            paths.level4 = tracks[1].Root;
            paths.drivers = drivers.ToArray();
            paths.level3Paths = tracks[0].OpponentPaths;
            paths.level4Paths = tracks[1].OpponentPaths;
        }
        return (opponents, drivers);
    }

    private sealed record Views(SceneObject ViewModes, List<CameraRig> Rigs, List<SceneObject> FinishCams);

    /// <summary>Camera rigs under one parent, so the finish can switch the driving views off in one go; a finish camera per car.</summary>
    private static Views CameraViews(Scene scene, IReadOnlyList<CarRig> cars)
    {
        var viewModes = scene.CreateObject("ViewModes");
        var rigs = new List<CameraRig>();
        var finishCams = new List<SceneObject>();
        foreach (var car in cars)
        {
            var rig = CameraRigPrefab.Build(scene, car);
            rig.Root.Transform.SetParent(viewModes.Transform, keepWorld: true);
            var map = MinimapPrefab.Build(scene, car.Root);
            map.SceneObject.Transform.SetParent(rig.Root.Transform, keepWorld: true);
            rig.Root.SetActive(false);
            rigs.Add(rig);
            finishCams.Add(FinishCamera(scene, car.Root));
        }
        return new Views(viewModes, rigs, finishCams);
    }

    /// <summary>What the countdown holds back: a control object per fleet car and one for the opponents.</summary>
    private static List<SceneObject> CarControls(Scene scene, IReadOnlyList<CarRig> playerCars, IReadOnlyList<CarRig> opponents)
    {
        var carControls = new List<SceneObject>();
        foreach (var car in playerCars)
        {
            var o = scene.CreateObject("CarControl " + car.Profile.Name);
            o.AddComponent<carControlManager>().carMovement = car.Root;
            carControls.Add(o);
        }
        var aiControls = scene.CreateObject("AIControls");
        aiControls.AddComponent<AIcarControlManager>().aiCarMovement = opponents.Select(o => o.Root).ToArray();
        carControls.Add(aiControls);
        return carControls;
    }

    /// <summary>The finish: the gate that counts the player's laps, and the result once the last lap is done.</summary>
    private static (FinishLapGate gate, LapCompleteHuman finish) FinishLine(Scene scene, LapMarkers markers, RaceHud hud,
        IReadOnlyList<CarRig> playerCars, Views views, RaceMusic music, LapTimeManager clock)
    {
        var gate = markers.Finish.AddComponent<FinishLapGate>();
        gate.raceLaps = RaceScene.Laps;
        markers.GateArm.AddComponent<FinishLapGateArm>().gate = gate;
        var finish = markers.Finish.AddComponent<LapCompleteHuman>();
        finish.analytics = scene.Engine.Services.Analytics;
        (finish.firstLapMinuteDisplay, finish.firstLapSecondDisplay, finish.firstLapMilliDisplay) = (hud.LapTimes[0][0], hud.LapTimes[0][1], hud.LapTimes[0][2]);
        finish.label = hud.ResultLabel;
        finish.raceEndedPanel = hud.RaceEndedPanel;
        finish.MyCar = playerCars.Select(c => c.Root).ToList();
        finish.FinishCam = views.FinishCams;
        finish.ViewModes = views.ViewModes;
        finish.LevelMusic = music.LevelMusic;
        finish.FinishMusic = music.FinishMusic;
        finish.TimeManager = clock.SceneObject;
        finish.halfLineTrigger = markers.Half;
        finish.lapCompleteAiCars = markers.Opponents.All.ToList();
        finish.lapGate = gate;
        return (gate, finish);
    }

    /// <summary>
    /// The distance of the half-lap triggers: half way round the first layout, or the nearest earlier point where every
    /// layout of the scene runs on the same road.
    /// </summary>
    public static float SharedHalfway(IReadOnlyList<Centreline> lines)
    {
        var main = lines[0];
        for (float s = main.Length * 0.5f; s > 60f; s -= 2f)
        {
            var p = main.PointAt(s);
            bool shared = true;
            for (int i = 1; i < lines.Count && shared; i++) shared = lines[i].DistanceTo(p) < 0.3f;
            if (shared) return s;
        }
        throw new InvalidOperationException("The layouts of this scene share no road far enough from the line for the half-lap triggers.");
    }

    private static SceneObject FinishCamera(Scene scene, SceneObject car)
    {
        var o = scene.CreateObject("FinishCamera", car);
        o.Transform.LocalPosition = new Vector3(4.5f, 2.2f, 7f);
        o.Transform.LookAt(car.Transform.Position + new Vector3(0, 0.8f, 0));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Order = FinishCameraOrder;
        camera.CullingMask = ~(1 << MinimapPrefab.MarkerLayer);
        o.AddComponent<CameraScript>().RotateTarget = car;
        o.SetActive(false);
        return o;
    }

    private static void PaintSky(Scene scene, Color sky)
    {
        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        foreach (var o in all)
        {
            var camera = o.GetComponent<Camera>();
            if (camera != null && camera.ClearColor) camera.Background = sky;
        }
    }

    private static void WearLivery(CarRig rig, Color color)
    {
        var livery = new Material(rig.Paint) { Color = color };
        foreach (var r in rig.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.SharedMaterial == rig.Paint) r.SharedMaterial = livery;
    }
}
