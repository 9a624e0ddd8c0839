using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// What a race track carries besides its lap lines: numbered waypoints and the waypoint scripts on the cars,
/// checkpoints, lap mirrors on the opponents, a copy of an opponent's speed, probe volumes, a wrong-way marker, a
/// turning tyre sign by the start, barrels at the roadside of a few levels, and on one level braziers on the verge
/// that end the player's run with "YOU Die".
/// Things that belong to a road go under that road's root, so in the scene two levels share only the raced road's
/// waypoints, checkpoints and props are live.
/// </summary>
public static class RaceTrackDetails
{
    public const int CheckpointCount = 8;
    /// <summary>The level whose verges burn: a middle level, once the player has learned to stay on the road.</summary>
    public const int FireLevel = 6;
    public const int FireCount = 3;
    public static readonly int[] BarrelLevels = { 2, 5, 8 };
    public const int ProbeCount = 2;

    /// <summary>
    /// Waypoint "1" behind the grid: the cars start past it, so the waypoints' first lap comes at the end of the first
    /// lap, together with the lap line's.
    /// </summary>
    public const float WaypointStart = -(TrackBuilder.GridRoom + 6f);

    /// <summary>How far either side of a brazier the road must not bend away from it: cars run wide well past the apex.</summary>
    private const float FireBendReach = 40f;
    /// <summary>Heading change per metre below which the road counts as straight (a radius of 150 m or more).</summary>
    private const float StraightCurvature = 1f / 150f;
    /// <summary>Room between a brazier and the nearest driven line: half a car and a slip of a metre and a half.</summary>
    public const float MinFireClearance = 2.5f;
    /// <summary>Brazier centres sit this far in from the barrier's face, leaving the verge next to the kerb clear.</summary>
    private const float FireFromBarrier = 1.0f;
    private const float BarrelsFromBarrier = 2.5f;
    private const float BarrelLift = 0.02f;
    /// <summary>Keep the start, the gantry and the grid free of props.</summary>
    private const float StartClearance = 60f;
    /// <summary>Where the tyre sign stands along the start straight, seen as the cars come off the grid.</summary>
    private const float TyreSignDistance = 30f;
    private const float TyreSignHeight = 4.2f;
    private const float TyreRadius = 1.5f;
    private const float TyreSpinDegreesPerSecond = 90f;

    private static readonly Material SignPaint = new("tyre sign", Color.White) { Shininess = 0.2f };
    private static readonly Mesh PostMesh = new MeshBuilder().WithColor(new Color(0.25f, 0.25f, 0.28f))
        .Box(new Vector3(0f, TyreSignHeight / 2f, 0f), new Vector3(0.3f, TyreSignHeight, 0.3f)).Build("tyre sign post");
    private static readonly Mesh TyreMesh = BuildTyre();

    public static void Place(Scene scene, IReadOnlyList<int> levels, IReadOnlyList<Track> tracks, IReadOnlyList<CarRig> playerCars,
        IReadOnlyList<CarRig> opponents, RaceHud hud)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (tracks == null || levels == null || tracks.Count != levels.Count) throw new ArgumentException("Each level needs its track.", nameof(tracks));
        if (playerCars == null || playerCars.Count == 0) throw new ArgumentException("A race needs the player's car.", nameof(playerCars));
        ArgumentNullException.ThrowIfNull(opponents);
        ArgumentNullException.ThrowIfNull(hud);

        // Checkpoints copy the lap counts when they are made; a scene built ahead in the background is made before the
        // catalogue's own reset runs, and would copy the last race's final lap.
        RaceState.NewRace();

        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            int level = levels[i];
            var root = track.Root;
            Adopt(root, WaypointsPrefab.Place(scene, track, WaypointStart)[0].Transform.Parent.SceneObject);
            // Half a spacing in, so no checkpoint sits on the line or the grid.
            float spacing = track.Line.Length / CheckpointCount;
            Adopt(root, CheckpointsPrefab.Place(scene, track, CheckpointCount, spacing * 0.5f).SceneObject);
            PlaceProbes(scene, track);
            PlaceWrongWayMarker(scene, track);
            PlaceTyreSign(scene, track);
            if (level == FireLevel) PlaceFires(scene, track, hud);
            if (Array.IndexOf(BarrelLevels, level) >= 0) PlaceBarrels(scene, track);
        }

        // Every car of the fleet is a possible player's car; only the one the car switch picks is live, so only one
        // copy of the shared waypoint count runs.
        var fleet = playerCars.Select(c => c.Root).ToList();
        var rivals = opponents.Select(c => c.Root).ToList();
        WaypointsPrefab.Follow(scene, fleet[0], fleet.Concat(rivals).ToList());
        foreach (var car in fleet.Skip(1)) car.AddComponent<LastWaypoint>();
        foreach (var rival in rivals) WaypointsPrefab.AddLapMirror(rival);

        if (rivals.Count > 0) scene.CreateObject("OpponentSpeed").AddComponent<GettingDistance>().aicarMovement = rivals[0];
    }

    private static void Adopt(SceneObject trackRoot, SceneObject detail) => detail.Transform.SetParent(trackRoot.Transform, keepWorld: true);

    /// <summary>Probe volumes across the road a third and two thirds of the way round.</summary>
    private static void PlaceProbes(Scene scene, Track track)
    {
        var size = new Vector3(track.Dimensions.TriggerWidth, 4f, 2f);
        for (int k = 1; k <= ProbeCount; k++)
        {
            float s = track.Line.Length * k / (ProbeCount + 1);
            var (p, q) = TrackPlacement.Pose(track.Line, s, 0f, 2f);
            var probe = HazardPrefab.PlaceProbe(scene, p, size);
            probe.Transform.Rotation = q;
            Adopt(track.Root, probe.SceneObject);
        }
    }

    /// <summary>
    /// Braziers on the verge, one in each third of the lap where every line the cars drive (the opponents' paths and
    /// the driving line) passes furthest from it. Only a verge the road never bends away from is used, since cars that
    /// lose grip run wide: a brazier there is met by cutting the corner over the grass, not by a slide.
    /// </summary>
    private static void PlaceFires(Scene scene, Track track, RaceHud hud)
    {
        foreach (var (s, lateral) in FireSpots(track, FireCount))
        {
            var (p, _) = TrackPlacement.Pose(track.Line, s, lateral, TrackDimensions.RoadHeight);
            var fire = HazardPrefab.PlaceFire(scene, p, hud.RaceEndedPanel, hud.ResultLabel, track.Line.HeadingAt(s));
            Adopt(track.Root, fire.SceneObject);
        }
    }

    /// <summary>Distance along the lap and signed offset from the middle line of each brazier; fewer than asked where no verge is clear enough.</summary>
    public static List<(float distance, float lateral)> FireSpots(Track track, int count)
    {
        var line = track.Line;
        var driven = DrivenLines(track);
        float offset = track.Dimensions.BarrierInner - FireFromBarrier;
        float half = HazardPrefab.DefaultFireSize.X / 2f;
        var spots = new List<(float, float)>(count);
        float usable = line.Length - 2f * StartClearance;
        for (int part = 0; part < count; part++)
        {
            float from = StartClearance + usable * part / count, to = StartClearance + usable * (part + 1) / count;
            (float, float) best = default;
            float bestGap = MinFireClearance;
            for (float s = from; s <= to; s += line.Spacing)
            {
                foreach (float side in Sides)
                {
                    if (BendsAwayFrom(line, s, side)) continue;
                    var p = line.PointAt(s) + line.RightAt(s) * (side * offset);
                    float gap = Clearance(p, driven) - half;
                    if (gap > bestGap) (best, bestGap) = ((s, side * offset), gap);
                }
            }
            if (bestGap > MinFireClearance) spots.Add(best);
        }
        return spots;
    }

    private static readonly float[] Sides = { 1f, -1f };

    /// <summary>
    /// Whether the road anywhere near <paramref name="s"/> turns away from <paramref name="side"/> (+1 right, −1 left),
    /// which would put that verge on the outside of a bend, or of one half of an S.
    /// </summary>
    private static bool BendsAwayFrom(Centreline line, float s, float side)
    {
        int centre = line.IndexAt(s), reach = (int)MathF.Ceiling(FireBendReach / line.Spacing);
        for (int i = centre - reach; i <= centre + reach; i++)
            if (line.Curvature(i) * side < -StraightCurvature) return true;
        return false;
    }

    /// <summary>The opponents' paths and the driving line of a track, each as its points in order round the lap.</summary>
    private static List<List<Vector3>> DrivenLines(Track track)
    {
        var lines = new List<List<Vector3>>();
        var nodes = new List<SceneObject>();
        foreach (var path in track.OpponentPaths)
        {
            nodes.Clear();
            path.GetActiveDescendants(nodes, includeSelf: false);
            lines.Add(nodes.Select(n => n.Transform.Position).ToList());
        }
        var driving = track.Root.Transform.Find(TrackBuilder.DrivingLineName);
        if (driving != null) lines.Add(driving.Children.Select(c => c.Position).ToList());
        return lines;
    }

    /// <summary>Horizontal distance from a point to the nearest of the closed lines.</summary>
    public static float Clearance(Vector3 p, IReadOnlyList<List<Vector3>> lines)
    {
        float best = float.MaxValue;
        foreach (var line in lines)
            for (int i = 0; i < line.Count; i++)
                best = MathF.Min(best, DistanceToSegment(p, line[i], line[(i + 1) % line.Count]));
        return best;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float length2 = ab.LengthSquared();
        float t = length2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / length2, 0f, 1f);
        return Vector2.Distance(ap, ab * t);
    }

    /// <summary>A marker across the road behind waypoint "1", where a car would come round the wrong way.</summary>
    private static void PlaceWrongWayMarker(Scene scene, Track track)
    {
        var o = TrackPlacement.TriggerAcross(scene, "WrongWayMarker", track.Root, track.Line, track.Dimensions, WaypointStart - 10f, 2f);
        o.AddComponent<CheckWrongWay>();
    }

    /// <summary>A big tyre on a post behind the left barrier of the start straight, turning over slowly.</summary>
    private static void PlaceTyreSign(Scene scene, Track track)
    {
        float lateral = -(track.Dimensions.BarrierOuter + BarrelsFromBarrier);
        var (p, q) = TrackPlacement.Pose(track.Line, TyreSignDistance, lateral, TrackDimensions.RoadHeight);
        var post = scene.CreateObject("TyreSign", track.Root);
        post.Transform.SetPositionAndRotation(p, q);
        var postLook = post.AddComponent<MeshRenderer>();
        postLook.Mesh = PostMesh;
        postLook.SharedMaterial = SignPaint;
        var tyre = scene.CreateObject("Tyre", post);
        tyre.Transform.LocalPosition = new Vector3(0f, TyreSignHeight + TyreRadius * 0.6f, 0f);
        var tyreLook = tyre.AddComponent<MeshRenderer>();
        tyreLook.Mesh = TyreMesh;
        tyreLook.SharedMaterial = SignPaint;
        // It faces the cars coming down the straight, its axle along the road, so they see it turn long before they pass.
        var spin = tyre.AddComponent<WheelController>();
        spin.rotateDirection = Vector3.UnitZ;
        spin.rotateSpeed = TyreSpinDegreesPerSecond;
        spin.isRotating = true;
    }

    /// <summary>A dark tyre with a bright rim and spokes, so its turning shows from the road.</summary>
    private static Mesh BuildTyre()
    {
        var alongRoad = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var b = new MeshBuilder()
            .WithColor(new Color(0.08f, 0.08f, 0.09f)).Cylinder(Vector3.Zero, TyreRadius, 0.9f, 18, alongRoad)
            .WithColor(new Color(0.85f, 0.85f, 0.88f)).Cylinder(Vector3.Zero, TyreRadius * 0.62f, 0.95f, 14, alongRoad);
        var red = new Color(0.85f, 0.12f, 0.1f);
        for (int k = 0; k < 3; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI / 3f);
            b.WithColor(red).Box(Vector3.Zero, new Vector3(0.22f, TyreRadius * 1.2f, 1.0f), turn);
        }
        return b.Build("tyre sign");
    }

    /// <summary>Three barrels in a row behind the barrier: past the start on the left (the stands are on the right) and half way round on the right.</summary>
    private static void PlaceBarrels(Scene scene, Track track)
    {
        float lateral = track.Dimensions.BarrierOuter + BarrelsFromBarrier;
        var spots = new[] { (StartClearance, -1f), (track.Line.Length * 0.5f, 1f) };
        foreach (var (s, side) in spots)
        {
            var along = track.Line.TangentAt(s);
            // A hair above the ground: a ray that starts on the surface itself may not see it.
            var (p, _) = TrackPlacement.Pose(track.Line, s, side * lateral, TrackDimensions.RoadHeight + BarrelLift);
            for (int k = -1; k <= 1; k++)
            {
                var barrel = HazardPrefab.PlaceBarrel(scene, p + along * (k * 1.0f));
                Adopt(track.Root, barrel.SceneObject);
            }
        }
    }
}
