using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The minimap: a second camera with a small viewport straight over the player's car, heading up, and a bright arrow over the
/// car on a layer that only the minimap draws, so the player finds the car at a glance.
/// </summary>
public static class MinimapPrefab
{
    /// <summary>The layer of the car's arrow; every other camera leaves it out of its culling mask.</summary>
    public const int MarkerLayer = 9;
    public const float DefaultHeight = 70f;
    /// <summary>Top right of the window.</summary>
    public static readonly ViewportRect DefaultViewport = new(0.80f, 0.64f, 0.19f, 0.34f);

    private static readonly Color MarkerColor = new(1f, 0.85f, 0.1f);

    public static Minimap Build(Scene scene, SceneObject player, float height = DefaultHeight)
    {
        ArgumentNullException.ThrowIfNull(player);
        var o = scene.CreateObject("MinimapCamera");
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Viewport = DefaultViewport;
        camera.Order = 10;
        camera.ClearColor = false;
        camera.Far = height + 50f;
        var p = player.Transform.Position;
        o.Transform.Position = new Vector3(p.X, p.Y + height, p.Z);
        var map = o.AddComponent<Minimap>();
        map.player = player;

        var marker = scene.CreateObject("MinimapMarker", player);
        marker.Layer = MarkerLayer;
        marker.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.SharedMaterial = new Material("MinimapMarker", MarkerColor) { Unlit = true };
        renderer.Mesh = ArrowMesh();
        return map;
    }

    /// <summary>A flat arrow pointing along +z, seen from above (fronts face up).</summary>
    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        Vector3 P(float x, float z) => new(x, 0f, z);
        // Clockwise seen from above, so the faces show to a camera looking down.
        b.Triangle(P(0f, 3.2f), P(2.2f, -0.2f), P(-2.2f, -0.2f));
        b.Quad(P(-0.9f, -0.2f), P(0.9f, -0.2f), P(0.9f, -2.6f), P(-0.9f, -2.6f));
        return b.Build("MinimapMarker");
    }
}
