/*
 * Assembles one playable race scene in a single pass and hands back a record of its parts. Build
 * lays out the roads first, then the lap triggers, cars, screen, cameras and sound, and only then
 * wires the race scripts together, since each script is given objects made in earlier steps. The
 * first layout supplies the grid, gantry, triggers, theme and opponents' starting paths; a second
 * one adds a road that starts switched off. SharedHalfway finds where triggers common to the
 * layouts can stand, and the small helpers at the end add finish cameras, the sky colour and rival
 * paint. Cars, camera rigs and finish cameras are kept in lists of the same order, because scripts
 * receive those lists side by side.
 */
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
    /// <summary>
    /// Indexed by opponent number together with OpponentCars, OpponentLiveries and the grid slots
    /// after the first, so these need an entry for each of the three opponents built below.
    /// </summary>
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

    /// <summary>
    /// Static, so the scenes built in one run share one bank instead of making a bank each.
    /// </summary>
    private static readonly SoundBank Sounds = new();

    /// <summary>
    /// Needs at least one level, and the order matters: levels[0] becomes the main layout. Layouts,
    /// lines and tracks keep the order of levels, so index i means the same level in all of them.
    /// </summary>
    public static RaceScene Build(Scene scene, IReadOnlyList<int> levels)
    {
        // Checked before anything is created, so a bad call leaves no half-built scene behind.
        if (levels == null || levels.Count == 0) throw new ArgumentException("A race scene needs a level.", nameof(levels));
        // Applied to the engine's physics rather than to this scene, and before the triggers and
        // cars that depend on the layers are made.
        RaceLayers.Apply(scene.Engine.Physics);
        var layouts = levels.Select(RaceLayouts.ForLevel).ToList();
        var lines = layouts.Select(TrackBuilder.LineOf).ToList();
        var main = lines[0];
        var mainDim = new TrackDimensions(layouts[0].RoadWidth);
        var materials = new TrackMaterials();

        var setup = scene.CreateObject("RaceSetup");
        var carSwitch = setup.AddComponent<CarSwitchScript>();

        var meshes = new List<Mesh>();
        // The land is shaped around all the lines at once, but takes its look and seed from the
        // first layout only, as two roads of one scene share the same ground.
        TrackBuilder.BuildSurroundings(scene, lines, layouts[0].Theme, layouts[0].Seed, materials, meshes);
        // The gantry's feet stand 1.2 m outside the barriers on both sides of the line. Those two
        // spots go to the track builder as places to keep clear, so this must be worked out before
        // the tracks are built.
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
            // Only the first road starts live. Whatever is later put under a track's root, such as
            // its waypoints and checkpoints, is switched on and off with it.
            if (i > 0) track.Root.SetActive(false);
            tracks.Add(track);
        }
        var gantry = FinishGantry.Build(scene, null, main, mainDim, materials.Solid, materials.Glow);

        // Stays null unless the scene holds exactly two roads. With two, the first level given
        // fills level3 and the second level4, so the pair must be passed in that order.
        SetRoad road = null;
        if (tracks.Count == 2)
        {
            road = setup.AddComponent<SetRoad>();
            road.level3 = tracks[0].Root;
            road.level4 = tracks[1].Root;
        }

        // Worked out once, because the player's and the opponents' half-lap triggers all stand
        // relative to it and must lie on road that the layouts share.
        float half = SharedHalfway(lines);
        var markers = scene.CreateObject("LapMarkers");
        var lapLineObject = TrackPlacement.TriggerAcross(scene, "LapLine", markers, main, mainDim, 0f, RaceFinishLine.LapLineDepth);
        var finishObject = TrackPlacement.TriggerAcross(scene, "FinishTrigger", markers, main, mainDim, RaceFinishLine.FinishTriggerDistance, RaceFinishLine.FinishTriggerDepth);
        var halfObject = TrackPlacement.TriggerAcross(scene, "HalfLapTrigger", markers, main, mainDim, half, 2f);
        // Four metres past the player's half-lap trigger. With half at 500 m, a car going the
        // right way meets the opponents' first half trigger at 492, the shared half point at 500,
        // this one at 504 and the opponents' third at 508.
        var gateArmObject = TrackPlacement.TriggerAcross(scene, "FinishGateHalfway", markers, main, mainDim, half + 4f, 2f);
        TrackPlacement.TriggerAcross(scene, "OpponentFinishLine", markers, main, mainDim, 3f, 2f, "finishLine");
        var aiLines = new SceneObject[3];
        // Three triggers in the same place, one per opponent, so each can be switched on or off
        // and keep times without touching the others. They sit on the opponents' line layer.
        for (int k = 0; k < 3; k++) aiLines[k] = TrackPlacement.TriggerAcross(scene, $"AI{k + 1}LapLine", markers, main, mainDim, 0.5f, 1f, layer: RaceLayers.OpponentLine);
        var aiHalf1 = TrackPlacement.TriggerAcross(scene, "AIHalfLap1", markers, main, mainDim, half - 8f, 2f, layer: RaceLayers.OpponentLine);
        var aiHalf2 = TrackPlacement.TriggerAcross(scene, "AIHalfLap2", markers, main, mainDim, half, 2f, layer: RaceLayers.OpponentLine);
        var aiHalf3 = TrackPlacement.TriggerAcross(scene, "AIHalfLap3", markers, main, mainDim, half + 8f, 2f, layer: RaceLayers.OpponentLine);
        // A child of the third half trigger, given to its script below as the object to
        // deactivate. The second trigger's script is given its own trigger instead.
        var aiHalf3Marker = scene.CreateObject("AI3HalfLapPending", aiHalf3);

        // The fleet on the player's slot, all switched off; the car switch turns on the stored one.
        var playerCars = new List<CarRig>();
        var controls = new List<MovementControls>();
        // Every fleet car gets this same pose, so they overlap; that works only while no more than
        // one of them is active.
        var (start, startRotation) = TrackPlacement.Pose(main, Grid[0].distance, Grid[0].lateral);
        float heading = main.HeadingAt(Grid[0].distance);
        // Recovery gets the driving lines of all the roads, not just the main one, because the car
        // may be racing on either.
        var drivingLines = tracks.Select(TrackBuilder.DrivingLineOf).ToList();
        foreach (var profile in Fleet.Cars)
        {
            var rig = CarPrefab.Build(scene, profile, start, heading, "playerCar");
            rig.Root.Name = "PlayerCar " + profile.Name;
            controls.Add(RaceCars.AddPlayerControls(rig));
            RaceCars.AddFinishBrake(rig);
            RaceCars.AddRecovery(rig, drivingLines);
            rig.Root.SetActive(false);
            playerCars.Add(rig);
        }

        // Plain names: a numbered list would read as a running order, which a race never shows.
        var hudNames = OpponentCars.Select(car => Fleet.Cars[car % Fleet.Cars.Count].Name).ToList();
        // Built before the opponents, because each driver is handed its flag from this screen.
        var hud = RaceHud.Build(scene, RaceScene.Laps, hudNames);

        var opponents = new List<CarRig>();
        var drivers = new List<CarEngine>();
        for (int k = 0; k < 3; k++)
        {
            // Slot 0 belongs to the player, so opponents start one further on: k = 0 takes (-12,
            // 3) beside the player, and k = 2 takes (-22, 3) in the second row.
            var (d, lateral) = Grid[k + 1];
            var (p, _) = TrackPlacement.Pose(main, d, lateral);
            // The remainder keeps the index inside a smaller fleet: with two cars, entry 2 would
            // wrap round to car 0. The names on the screen use the same sum, so the two must
            // change together.
            var profile = Fleet.Cars[OpponentCars[k] % Fleet.Cars.Count];
            var rig = CarPrefab.Build(scene, profile, p, main.HeadingAt(d), OpponentTags[k]);
            rig.Root.Name = $"Opponent{k + 1} {profile.Name}";
            WearLivery(rig, OpponentLiveries[k]);
            // Drivers begin on the first road's paths. In a scene with two roads, the path switch
            // set up below also holds the second road's paths.
            drivers.Add(RaceCars.AddDriver(rig, tracks[0].OpponentPaths[k], layouts[0], hud.OpponentFlags[k], k));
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

        // Camera rigs under one parent, so the finish can switch the driving views off in one go.
        var viewModes = scene.CreateObject("ViewModes");
        var rigs = new List<CameraRig>();
        var finishCams = new List<SceneObject>();
        foreach (var car in playerCars)
        {
            var rig = CameraRigPrefab.Build(scene, car);
            // Keeping the world pose means the rig stays where it was built for its car when it
            // moves under the shared parent.
            rig.Root.Transform.SetParent(viewModes.Transform, keepWorld: true);
            var map = MinimapPrefab.Build(scene, car.Root);
            map.SceneObject.Transform.SetParent(rig.Root.Transform, keepWorld: true);
            // Left off like the cars; the car switch gets both lists and deals with them by
            // position.
            rig.Root.SetActive(false);
            rigs.Add(rig);
            finishCams.Add(FinishCamera(scene, car.Root));
        }
        // Cars and camera rigs are matched by index, so both lists must stay in fleet order.
        carSwitch.allCars = playerCars.Select(c => c.Root).ToList();
        carSwitch.allCams = rigs.Select(r => r.Root).ToList();

        var musicObject = scene.CreateObject("LevelMusic");
        var music = SceneAudio.AddSource(musicObject, Sounds.MusicLoop, loop: true, volume: 0.45f);
        var finishMusic = SceneAudio.AddSource(scene.CreateObject("FinishMusic"), Sounds.FinishFanfare, loop: false, volume: 0.8f);

        // The clock comes before the countdown, so it is created (and hides the panel) before the countdown switches it off.
        var clockObject = scene.CreateObject("LapTimer");
        var clock = clockObject.AddComponent<LapTimeManager>();
        clock.MinuteBox = hud.MinuteBox;
        clock.SecondBox = hud.SecondBox;
        clock.MilliBox = hud.MilliBox;
        clock.raceEndedPanel = hud.RaceEndedPanel;

        var stored = scene.CreateObject("StoredLapTime").AddComponent<LoadLapTIme>();
        (stored.minDisplay, stored.secDisplay, stored.milliDisplay) = (hud.StoredLap[0], hud.StoredLap[1], hud.StoredLap[2]);

        // One control object per fleet car, plus one for all the opponents, go into a single list
        // so that the countdown can handle them together.
        var carControls = new List<SceneObject>();
        for (int i = 0; i < playerCars.Count; i++)
        {
            var o = scene.CreateObject("CarControl " + playerCars[i].Profile.Name);
            o.AddComponent<carControlManager>().carMovement = playerCars[i].Root;
            carControls.Add(o);
        }
        var aiControls = scene.CreateObject("AIControls");
        aiControls.AddComponent<AIcarControlManager>().aiCarMovement = opponents.Select(o => o.Root).ToArray();
        carControls.Add(aiControls);

        var countObject = scene.CreateObject("CountDown");
        var countDown = countObject.AddComponent<CountDown>();
        countDown.countDown = hud.CountdownNumber;
        countDown.GetReady = SceneAudio.AddSource(countObject, Sounds.CountdownBeep, loop: false, volume: 0.9f);
        countDown.GoAudio = SceneAudio.AddSource(scene.CreateObject("GoAudio", countObject), Sounds.StartTone, loop: false, volume: 0.9f);
        countDown.LapTimer = clockObject;
        countDown.CarControls = carControls;
        countDown.musicBackground = music;

        var lapLine = lapLineObject.AddComponent<LapComplete>();
        lapLine.LapCompleteTrig = lapLineObject;
        lapLine.HalfLapTrig = halfObject;
        (lapLine.MinuteDisplay, lapLine.SecondDisplay, lapLine.MilliDisplay) = (hud.BestLap[0], hud.BestLap[1], hud.BestLap[2]);
        (lapLine.firstLapMinuteDisplay, lapLine.firstLapSecondDisplay, lapLine.firstLapMilliDisplay) = (hud.LapTimes[0][0], hud.LapTimes[0][1], hud.LapTimes[0][2]);
        (lapLine.secondLapMinuteDisplay, lapLine.secondLapSecondDisplay, lapLine.secondLapMilliDisplay) = (hud.LapTimes[1][0], hud.LapTimes[1][1], hud.LapTimes[1][2]);
        (lapLine.thirdLapMinuteDisplay, lapLine.thirdLapSecondDisplay, lapLine.thirdLapMilliDisplay) = (hud.LapTimes[2][0], hud.LapTimes[2][1], hud.LapTimes[2][2]);
        lapLine.LapCounter = hud.LapCounter;
        lapLine.raceEndedPanel = hud.RaceEndedPanel;
        // The same lap count goes to the screen, this line and the finish gate; a different number
        // in one of them would make them disagree about when the race ends.
        lapLine.finalLapInt = RaceScene.Laps;
        // The car and its finish camera are bound again once the car switch has picked the car (see LapLineCarBinding).
        lapLine.MyCar = playerCars[0].Root;
        lapLine.FinishCam = finishCams[0];
        // Gets the cars and finish cameras as parallel lists, so that the camera picked belongs to
        // the car picked.
        var binding = setup.AddComponent<LapLineCarBinding>();
        binding.lapLine = lapLine;
        binding.cars = carSwitch.allCars;
        binding.finishCams = finishCams;
        lapLine.ViewModes = viewModes;
        lapLine.LevelMusic = musicObject;
        lapLine.FinishMusic = finishMusic;
        lapLine.TimeManager = clockObject;

        var halfLap = halfObject.AddComponent<HalfPointTrigger>();
        halfLap.LapCompleteTrig = lapLineObject;
        halfLap.HalfLapTrig = halfObject;
        halfLap.lastPoint = gantry.LapLights;
        (halfLap.AI1LapCOmplete, halfLap.AI2LapCOmplete, halfLap.AI3LapCOmplete) = (aiLines[0], aiLines[1], aiLines[2]);

        var gate = finishObject.AddComponent<FinishLapGate>();
        gate.raceLaps = RaceScene.Laps;
        // The gate sits at the finish and its arm just past half way, both sharing one gate
        // object.
        gateArmObject.AddComponent<FinishLapGateArm>().gate = gate;
        var finish = finishObject.AddComponent<LapCompleteHuman>();
        finish.analytics = scene.Engine.Services.Analytics;
        (finish.firstLapMinuteDisplay, finish.firstLapSecondDisplay, finish.firstLapMilliDisplay) = (hud.LapTimes[0][0], hud.LapTimes[0][1], hud.LapTimes[0][2]);
        finish.label = hud.ResultLabel;
        finish.raceEndedPanel = hud.RaceEndedPanel;
        finish.MyCar = playerCars.Select(c => c.Root).ToList();
        finish.FinishCam = finishCams;
        finish.ViewModes = viewModes;
        finish.LevelMusic = musicObject;
        finish.FinishMusic = finishMusic;
        finish.TimeManager = clockObject;
        finish.halfLineTrigger = halfObject;
        // Six objects in all: the three opponents' lap lines followed by their three half-lap
        // triggers.
        finish.lapCompleteAiCars = aiLines.Concat(new[] { aiHalf1, aiHalf2, aiHalf3 }).ToList();
        finish.lapGate = gate;
        RaceFinishLine.HandPlayerFinishToResult(lapLine, finish);

        var line1 = aiLines[0].AddComponent<LapCOmpleteAI1>();
        (line1.MinuteDisplay, line1.SecondDisplay, line1.MilliDisplay) = (hud.OpponentTimes[0][0], hud.OpponentTimes[0][1], hud.OpponentTimes[0][2]);
        var line2 = aiLines[1].AddComponent<LapCompleteAI2>();
        (line2.MinuteDisplay, line2.SecondDisplay, line2.MilliDisplay) = (hud.OpponentTimes[1][0], hud.OpponentTimes[1][1], hud.OpponentTimes[1][2]);
        var line3 = aiLines[2].AddComponent<LapCompleteAI3>();
        (line3.MinuteDisplay, line3.SecondDisplay, line3.MilliDisplay) = (hud.OpponentTimes[2][0], hud.OpponentTimes[2][1], hud.OpponentTimes[2][2]);
        // One press calls all three opponents' lines, as each one holds only its own time boxes.
        hud.OpponentTimesButton.OnClick = () =>
        {
            line1.LapFinishTImePopulatedAI1BeforeCheckpoint();
            line2.LapFinishTImePopulatedAI2BeforeCheckpoint();
            line3.LapFinishTImePopulatedAI3BeforeCheckpoint();
        };
        aiHalf1.AddComponent<halfLapCompleAI1>();
        var h2 = aiHalf2.AddComponent<halfLapCompleteAI2>();
        h2.halfLapCompleteAI2_deactivate = aiHalf2;
        (h2.AI1LapCOmplete, h2.AI2LapCOmplete, h2.AI3LapCOmplete) = (aiLines[0], aiLines[1], aiLines[2]);
        var h3 = aiHalf3.AddComponent<halfLapCompleteAI3>();
        h3.halfLapCompleteAI3_deactivate = aiHalf3Marker;
        h3.AI2LapCOmplete = aiLines[1];

        // Needs the screen's canvas, and the restart and menu buttons need its game manager, so it
        // falls between the two.
        var pause = PausePrefab.Build(scene, hud.Canvas);
        hud.RestartButton.OnClick = pause.GameManager.RestartCurrentLevel;
        hud.MainMenuButton.OnClick = pause.GameManager.MainMenuRestart;

        // Runs once tracks, cars, opponents and screen all exist, since it uses each of them. It
        // also starts a fresh race state before making the checkpoints.
        RaceTrackDetails.Place(scene, levels, tracks, playerCars, opponents, hud);
        // Has to follow the last camera built, or a later one would keep its own background
        // colour.
        PaintSky(scene, layouts[0].Theme.Sky);

        return new RaceScene
        {
            Scene = scene, Levels = levels, Tracks = tracks, Gantry = gantry, CarSwitch = carSwitch, Road = road,
            PlayerCars = playerCars, PlayerControls = controls, CameraRigs = rigs, FinishCams = finishCams, ViewModes = viewModes,
            Opponents = opponents, Drivers = drivers, Clock = clock, CountDown = countDown, LapLine = lapLine, HalfLap = halfLap,
            Finish = finish, LapGate = gate, OpponentLine1 = line1, OpponentLine2 = line2, OpponentLine3 = line3,
            HalfLapDistance = half, Music = music, FinishMusic = finishMusic, Hud = hud, Pause = pause,
        };
    }

    /// <summary>
    /// The distance of the half-lap triggers: half way round the first layout, or the nearest earlier point where every
    /// layout of the scene runs on the same road.
    /// </summary>
    public static float SharedHalfway(IReadOnlyList<Centreline> lines)
    {
        var main = lines[0];
        // Walks back from half way in steps of 2 m and stops at 60 m from the line: on a 1000 m
        // lap it tries 500, 498, 496 and so on. With one layout the first try succeeds. A lap of
        // 120 m or less never enters the loop and ends in the exception.
        for (float s = main.Length * 0.5f; s > 60f; s -= 2f)
        {
            var p = main.PointAt(s);
            bool shared = true;
            // A point counts as shared when every other line passes within 0.3 m of it; the search
            // gives up on the point at the first line that doesn't.
            for (int i = 1; i < lines.Count && shared; i++) shared = lines[i].DistanceTo(p) < 0.3f;
            if (shared) return s;
        }
        throw new InvalidOperationException("The layouts of this scene share no road far enough from the line for the half-lap triggers.");
    }

    private static SceneObject FinishCamera(Scene scene, SceneObject car)
    {
        // A child of the car, so it travels with it and can only be live while the car is. The
        // offset puts it about 8.3 m away on the ground and 2.2 m up, aimed slightly above the
        // car's origin.
        var o = scene.CreateObject("FinishCamera", car);
        o.Transform.LocalPosition = new Vector3(4.5f, 2.2f, 7f);
        o.Transform.LookAt(car.Transform.Position + new Vector3(0, 0.8f, 0));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Order = FinishCameraOrder;
        // Clears one bit and leaves the rest set, so this camera draws every layer except the
        // minimap's markers.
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
            // Cameras that don't clear to a colour are left alone, as a background would mean
            // nothing to them.
            if (camera != null && camera.ClearColor) camera.Background = sky;
        }
    }

    private static void WearLivery(CarRig rig, Color color)
    {
        // A separate material for this rig: changing the shared paint itself would recolour every
        // car wearing it.
        var livery = new Material(rig.Paint) { Color = color };
        // Inactive parts are included so none shows the old paint when switched on later. Only
        // renderers using the rig's paint are changed; parts with other materials keep them.
        foreach (var r in rig.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.SharedMaterial == rig.Paint) r.SharedMaterial = livery;
    }
}
