using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A recorded run played back on its road: the land, the road and the gantry of the track it was driven on, the car
/// it was driven with (its body held by the replay, not by physics), that car's camera views, and the replay's
/// controls. A run of a track this game does not have, or of a road that has changed since, is refused on screen.
/// </summary>
public static class ReplayScene
{
    public const string NoReplayText = "NO REPLAY ON THIS TRACK YET";
    public const string ForeignText = "THIS REPLAY WAS RECORDED ON ANOTHER ROAD";
    public const string KeysText = "SPACE PAUSE   \u2190 \u2192 SPEED   C VIEW   ESC BACK";

    /// <param name="leaveTo">The scene Escape and BACK go to; null to quit (a replay opened from the command line).</param>
    public static ReplayParts Build(Scene scene, RunRecording run, string leaveTo)
    {
        var layout = run == null ? null : ReplayTracks.LayoutFor(run.Source.Track);
        var line = layout == null ? null : TrackBuilder.LineOf(layout);
        string refusal = run == null ? NoReplayText
            : line == null || GhostTrack.Fingerprint(line) != run.Source.LayoutFingerprint || (uint)run.Source.CarIndex >= (uint)Fleet.Cars.Count ? ForeignText
            : null;
        var hud = ReplayHud.Build(scene, playing: refusal == null);
        var back = scene.CreateObject("ReplayBack").AddComponent<ReplayLeave>();
        back.LeaveTo = leaveTo;
        hud.Back.OnClick = back.Leave;
        if (refusal != null)
        {
            hud.Status.text = refusal;
            scene.CreateObject("Camera").AddComponent<Camera>();
            return new ReplayParts { Hud = hud, Leave = back };
        }

        var materials = new TrackMaterials();
        TrackBuilder.BuildSurroundings(scene, new[] { line }, layout.Theme, layout.Seed, materials);
        var world = scene.CreateObject("World");
        TrackBuilder.Build(scene, layout, line, materials, world, Array.Empty<(float, float)>(), new List<(System.Numerics.Vector3, float)>());
        FinishGantry.Build(scene, world, line, new TrackDimensions(layout.RoadWidth), materials.Solid, materials.Glow);

        var first = run[0];
        var car = CarPrefab.Build(scene, Fleet.Cars[run.Source.CarIndex], first.Position, MathEx.Heading(first.Rotation), "playerCar");
        car.Body.IsKinematic = true;
        car.Root.GetComponent<AudioSource>()?.Stop();
        var rig = CameraRigPrefab.Build(scene, car);
        foreach (var view in rig.Mode.allCams) view.GetComponent<Camera>().Background = layout.Theme.Sky;

        var director = scene.CreateObject("Replay").AddComponent<ReplayDirector>();
        director.Run = run;
        director.Car = car;
        director.Status = hud.Status;
        director.Clock = hud.Clock;
        hud.Pause.OnClick = director.TogglePause;
        hud.Slower.OnClick = director.Slower;
        hud.Faster.OnClick = director.Faster;
        return new ReplayParts { Hud = hud, Leave = back, Director = director, Car = car, CameraRig = rig };
    }
}
