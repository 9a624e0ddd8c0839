/*
 * Builds the start/finish gantry as a small tree of scene objects in one call to Build. The root
 * takes the road's pose at distance 0, and the shapes are given in local space, so x runs across
 * the road and y is height. Frame, lamps and sign are separate meshes, attached through Renderer;
 * lamps and sign have their own parent objects, so they can be switched or turned without touching
 * the frame.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The start/finish gantry over the line: two towers beyond the barriers, a chequered beam, a turning sign on top and lap lights.</summary>
public sealed class FinishGantry
{
    public SceneObject Root { get; init; }
    /// <summary>The turning chequered sign (it carries <see cref="RotateFinish"/>).</summary>
    public SceneObject Sign { get; init; }
    /// <summary>Green lights on the beam, lit while the lap line is armed.</summary>
    public SceneObject LapLights { get; init; }

    private const float BeamHeight = 6.5f;
    private static readonly Color Tower = new(0.2f, 0.2f, 0.24f);
    private static readonly Color Green = new(0.2f, 1f, 0.35f);

    public static FinishGantry Build(Scene scene, SceneObject parent, Centreline line, TrackDimensions dim, Material solid, Material glow)
    {
        var root = scene.CreateObject("FinishGantry", parent);
        var (p, q) = TrackPlacement.Pose(line, 0f);
        root.Transform.SetPositionAndRotation(p, q);
        // Towers are 1.2 wide, so their inner faces stand 0.6 beyond the barrier's outer edge.
        float half = dim.BarrierOuter + 1.2f;

        var frame = new MeshBuilder();
        frame.WithColor(Tower);
        foreach (float x in new[] { -half, half }) frame.Box(new Vector3(x, BeamHeight * 0.5f + 0.5f, 0), new Vector3(1.2f, BeamHeight + 1f, 1.2f));
        const int cells = 16;
        float cell = 2f * half / cells;
        for (int row = 0; row < 2; row++)
        for (int c = 0; c < cells; c++)
        {
            frame.WithColor((row + c) % 2 == 0 ? Color.White : new Color(0.06f, 0.06f, 0.06f));
            // Two rows of cells fill heights 6.6 to 7.3 and 7.3 to 8.0, spanning from tower middle
            // to tower middle.
            frame.Box(new Vector3(-half + (c + 0.5f) * cell, BeamHeight + 0.45f + row * 0.7f, 0), new Vector3(cell, 0.7f, 0.5f));
        }
        Renderer(scene, root, "Frame", frame.Build("FinishGantry"), solid);

        var lights = scene.CreateObject("LapLights", root);
        var lamp = new MeshBuilder().WithColor(Green);
        for (int k = -3; k <= 3; k++) lamp.Box(new Vector3(k * 1.4f, BeamHeight - 0.15f, -0.3f), new Vector3(0.5f, 0.3f, 0.15f));
        Renderer(scene, lights, "Lamps", lamp.Build("LapLights"), glow);

        var sign = scene.CreateObject("FinishSign", root);
        sign.Transform.LocalPosition = new Vector3(0, BeamHeight + 3.2f, 0);
        var flag = new MeshBuilder();
        for (int r = 0; r < 3; r++)
        for (int c = 0; c < 4; c++)
        {
            flag.WithColor((r + c) % 2 == 0 ? Color.White : new Color(0.06f, 0.06f, 0.06f));
            flag.Box(new Vector3(-1.5f + c, -0.75f + r * 0.75f, 0), new Vector3(1f, 0.75f, 0.12f));
        }
        // The pole reaches 1.85 below the sign's centre at 9.7, so its foot sinks 0.15 into the
        // beam's top at 8.0.
        flag.WithColor(Tower).Box(new Vector3(0, -1.4f, 0), new Vector3(0.15f, 0.9f, 0.15f));
        Renderer(scene, sign, "Flag", flag.Build("FinishSign"), solid);
        sign.AddComponent<RotateFinish>();

        return new FinishGantry { Root = root, Sign = sign, LapLights = lights };
    }

    /// <summary>
    /// The new object's transform is left alone, so mesh coordinates are read relative to the
    /// parent.
    /// </summary>
    internal static MeshRenderer Renderer(Scene scene, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
