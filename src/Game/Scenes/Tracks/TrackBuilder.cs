using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Makes a road layout's objects from its control points: road, kerbs, barriers, scenery, bend triggers and paths.</summary>
public static class TrackBuilder
{
    /// <summary>The bend triggers sit this far before a bend, so an opponent eases off before it turns in.</summary>
    public const float BendLeadIn = 18f;
    public const string DrivingLineName = "DrivingLine";
    public const float DrivingLineSpacing = 4f;

    /// <summary>The points along the middle of a layout's road, one every <see cref="DrivingLineSpacing"/> metres, in lap order.</summary>
    public static SceneObject DrivingLineOf(Track track) =>
        track.Root.Transform.Find(DrivingLineName)?.SceneObject ?? throw new InvalidOperationException($"The track '{track.Root.Name}' has no driving line.");

    /// <summary>Road behind the start line that must be straight: the grid stands there.</summary>
    public const float GridRoom = 34f;
    private const float StraightCurvature = 1f / 150f;

    /// <summary>The layout's middle line, its distances counted from the start line.</summary>
    public static Centreline LineOf(TrackLayout layout)
    {
        var line = Centreline.Through(layout.ControlPoints, 2f, TrackDimensions.MinBendRadius);
        if (layout.StartOffset is float offset) return line.StartingAt(offset);
        var (start, length) = line.LongestStraight(StraightCurvature);
        // The line goes where the grid fits behind it and a little straight is left ahead of it for the gantry.
        return line.StartingAt(start + MathF.Min(GridRoom + 6f, length * 0.6f));
    }

    /// <param name="keepClear">Places where no scenery may stand (the gantry, the grid).</param>
    public static Track Build(Scene scene, TrackLayout layout, Centreline line, TrackMaterials materials, SceneObject parent,
        IReadOnlyList<(float distance, float lateral)> gridSlots, IReadOnlyList<(Vector3, float)> keepClear)
    {
        var dim = new TrackDimensions(layout.RoadWidth);
        var root = scene.CreateObject("Road " + layout.Name, parent);
        void Draw(string name, List<Mesh> parts, Material material)
        {
            for (int i = 0; i < parts.Count; i++)
            {
                FinishGantry.Renderer(scene, root, parts.Count == 1 ? name : $"{name} {i + 1}", parts[i], material);
            }
        }

        Draw("Road", RoadMesh.Build(line, dim, layout.Theme, gridSlots), materials.Solid);
        Draw("Barriers", BarrierBuilder.BuildMesh(line, dim, layout.Theme), materials.Solid);
        foreach (int side in new[] { -1, 1 })
        {
            var wall = scene.CreateObject(side < 0 ? "BarrierLeft" : "BarrierRight", root);
            BarrierBuilder.AddCollider(wall, line, dim, side);
        }
        var scenery = SceneryBuilder.Build(line, dim, layout.Theme, layout.Seed, keepClear);
        Draw("Scenery", scenery.Solid, materials.Solid);
        Draw("LampHeads", scenery.Glow, materials.Glow);

        var bends = TrackBends.Find(line);
        Draw("Chevrons", ChevronBoards.Build(line, dim, bends), materials.Solid);
        var bendRoot = scene.CreateObject("BendTriggers", root);
        for (int i = 0; i < bends.Count; i++)
        {
            TrackPlacement.TriggerAcross(scene, $"Bend{i + 1}Entry", bendRoot, line, dim, bends[i].Start - BendLeadIn, 2f, "turningPointEntry");
            TrackPlacement.TriggerAcross(scene, $"Bend{i + 1}Exit", bendRoot, line, dim, bends[i].End, 2f, "turningPointExit");
        }

        // The middle of the road every few metres, for a driver that follows the road itself (the autopilot).
        var driving = scene.CreateObject(DrivingLineName, root);
        for (float d = 0f; d < line.Length - DrivingLineSpacing * 0.5f; d += DrivingLineSpacing)
            scene.CreateObject("Point", driving).Transform.Position = line.PointAt(d);

        var paths = new SceneObject[OpponentPaths.Lanes.Length];
        for (int k = 0; k < paths.Length; k++) paths[k] = OpponentPaths.Build(scene, root, line, dim, k);

        return new Track
        {
            Layout = layout, Line = line, Dimensions = dim, Root = root, OpponentPaths = paths,
            Bends = bends, SceneryItems = scenery.Items,
        };
    }

    /// <summary>The land under every layout of a scene, with its ground collider, a sun and the sky colour.</summary>
    public static SceneObject BuildSurroundings(Scene scene, IReadOnlyList<Centreline> lines, TrackTheme theme, int seed, TrackMaterials materials)
    {
        var land = scene.CreateObject("Terrain");
        land.Tag = "ground";
        var terrain = TerrainBuilder.BuildMesh(lines, theme, seed);
        for (int i = 0; i < terrain.Count; i++) FinishGantry.Renderer(scene, land, terrain.Count == 1 ? "Land" : $"Land {i + 1}", terrain[i], materials.Solid);
        TerrainBuilder.AddGroundCollider(land, lines);

        var sun = scene.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = theme.SunIntensity;
        sun.Transform.EulerAngles = new Vector3(theme.SunPitch, 35f, 0f);
        return land;
    }
}
