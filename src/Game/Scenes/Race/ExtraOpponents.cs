using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// More opponents for measuring a crowded race: each a fleet car on one of the three opponents' paths in turn, on grid
/// slots behind the others, released with them. They are not among the race's four finishers: their tags ("AI_4" on)
/// are no car of the finish gate's, so the finish records their exits as it does any other object's.
/// </summary>
public static class ExtraOpponents
{
    private const float FirstRow = -32f;
    private const float RowGap = 10f;
    private const float Lateral = 3f;

    public static IReadOnlyList<CarRig> Add(RaceScene race, int count)
    {
        ArgumentNullException.ThrowIfNull(race);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var cars = new List<CarRig>();
        if (count == 0) return cars;
        var scene = race.Scene;
        var tracks = race.Tracks;
        var line = tracks[0].Line;
        var drivers = new CarEngine[count];
        for (int j = 0; j < count; j++)
        {
            int k = j % 3;
            float d = FirstRow - RowGap * (j / 2);
            var (p, _) = TrackPlacement.Pose(line, d, j % 2 == 0 ? -Lateral : Lateral);
            var profile = Fleet.Cars[RaceSceneBuilder.OpponentCars[k] % Fleet.Cars.Count];
            string tag = "AI_" + (j + 4);
            var rig = CarPrefab.Build(scene, profile, p, line.HeadingAt(d), tag);
            rig.Root.Name = $"Extra opponent {j + 4} {profile.Name}";
            drivers[j] = RaceCars.AddDriver(rig, tracks[0].OpponentPaths[k], tracks[0].Layout, race.Hud.OpponentFlags[k], j + 3);
            WheelVisuals.Attach(rig);
            cars.Add(rig);
        }
        var controls = scene.CreateObject("ExtraAIControls");
        controls.AddComponent<AIcarControlManager>().aiCarMovement = cars.Select(c => c.Root).ToArray();
        race.CarControls.Add(controls);
        if (tracks.Count == 2)
        {
            // A scene of two layouts points the extras at the raced layout's paths too.
            var paths = scene.CreateObject("ExtraOpponentPaths").AddComponent<RoadPathSwitch>();
            paths.level3 = tracks[0].Root;
            paths.level4 = tracks[1].Root;
            paths.drivers = drivers;
            paths.level3Paths = Enumerable.Range(0, count).Select(j => tracks[0].OpponentPaths[j % 3]).ToArray();
            paths.level4Paths = Enumerable.Range(0, count).Select(j => tracks[1].OpponentPaths[j % 3]).ToArray();
        }
        return cars;
    }
}
