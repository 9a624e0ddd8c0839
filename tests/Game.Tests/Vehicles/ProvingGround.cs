using System.Numerics;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

/// <summary>
/// A fenced test site on a flat mesh road: a long straight with a trigger gate and a probe volume across it, a wall beside
/// a lane of its own, a hill that climbs and falls at 10°, a fire hazard, and a pad tagged "ground" with a barrel frozen
/// on it. Everything a car can meet in a race, small enough to drive for minutes.
/// </summary>
internal sealed class ProvingGround
{
    public const float SlopeDegrees = 10f;
    public const float MinX = -60f, MaxX = 60f, MinZ = -100f, MaxZ = 950f;

    /// <summary>The start of the straight, heading +z; the road ahead is clear for 950 m but for the two volumes.</summary>
    public static readonly Vector3 Straight = Vector3.Zero;
    /// <summary>Beside the wall, heading +z, a hand's width off it: the wall's face runs at x = 20 from z = 150 to 450, on the car's right.</summary>
    public static readonly Vector3 WallLane = new(18.3f, 0f, 160f);
    public const float WallFace = 20f;
    public const float GateZ = 40f, ProbeZ = 80f;

    // The hill: up from HillStart over HillRamp metres, a flat top of HillTop metres, down again.
    private const float HillLeft = -50f, HillRight = -30f, HillStart = 100f, HillRamp = 40f, HillTop = 20f;

    public readonly List<string> Log = new();
    public SceneObject Road, Hill, Wall, Gate, Probe, Fire, Panel, Label, Pad, Barrel;

    /// <summary>A point on the climbing ramp of the hill, <paramref name="along"/> metres up it (measured on the level).</summary>
    public static Vector3 OnSlope(float along) => new((HillLeft + HillRight) / 2f, along * MathF.Tan(SlopeDegrees * MathEx.Deg2Rad), HillStart + along);

    public static ProvingGround Build(Scene s)
    {
        var g = new ProvingGround();
        g.Road = s.CreateObject("Road");
        g.Road.AddComponent<MeshCollider>().SetMesh(FlatRoad(10f));
        g.Hill = s.CreateObject("Hill");
        g.Hill.AddComponent<MeshCollider>().SetMesh(HillMesh());

        Block(s, "Fence N", new Vector3(0f, 1f, MaxZ + 0.5f), new Vector3(MaxX - MinX + 2f, 2f, 1f));
        Block(s, "Fence S", new Vector3(0f, 1f, MinZ - 0.5f), new Vector3(MaxX - MinX + 2f, 2f, 1f));
        Block(s, "Fence E", new Vector3(MaxX + 0.5f, 1f, (MinZ + MaxZ) / 2f), new Vector3(1f, 2f, MaxZ - MinZ));
        Block(s, "Fence W", new Vector3(MinX - 0.5f, 1f, (MinZ + MaxZ) / 2f), new Vector3(1f, 2f, MaxZ - MinZ));
        g.Wall = Block(s, "Wall", new Vector3(WallFace + 0.5f, 0.75f, 300f), new Vector3(1f, 1.5f, 300f));
        g.Wall.AddComponent<Recorder>().Log = g.Log;

        g.Gate = s.CreateObject("Gate");
        g.Gate.Transform.Position = new Vector3(0f, 1.5f, GateZ);
        var gate = g.Gate.AddComponent<BoxCollider>();
        gate.Size = new Vector3(12f, 3f, 3f);
        gate.IsTrigger = true;
        g.Gate.AddComponent<Recorder>().Log = g.Log;
        g.Probe = HazardPrefab.PlaceProbe(s, new Vector3(0f, 1.5f, ProbeZ), new Vector3(12f, 3f, 3f)).SceneObject;

        g.Panel = s.CreateObject("RaceEnded");
        g.Panel.SetActive(false);
        g.Label = s.CreateObject("Heading");
        g.Label.AddComponent<Text>().text = "";
        g.Fire = HazardPrefab.PlaceFire(s, new Vector3(40f, 0f, 500f), g.Panel, g.Label).SceneObject;

        g.Pad = Block(s, "Pad", new Vector3(30f, 0.05f, 60f), new Vector3(8f, 0.1f, 8f));
        g.Pad.Tag = "ground";
        g.Barrel = HazardPrefab.PlaceBarrel(s, new Vector3(30f, 0.12f, 60f)).SceneObject;
        return g;
    }

    private static SceneObject Block(Scene s, string name, Vector3 centre, Vector3 size)
    {
        var o = s.CreateObject(name);
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>The whole site at y = 0 in square cells, as a race's road mesh is: many triangles, shared edges.</summary>
    private static Mesh FlatRoad(float cell)
    {
        var mb = new MeshBuilder();
        for (float x0 = MinX; x0 < MaxX - 1e-3f; x0 += cell)
            for (float z0 = MinZ; z0 < MaxZ - 1e-3f; z0 += cell)
                Face(mb, new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + cell), new Vector3(x0 + cell, 0, z0 + cell), new Vector3(x0 + cell, 0, z0), Vector3.UnitY);
        return mb.Build("proving road");
    }

    /// <summary>Up ramp, flat top, down ramp, and closed sides so that a car running into the flank meets a wall.</summary>
    private static Mesh HillMesh()
    {
        float h = HillRamp * MathF.Tan(SlopeDegrees * MathEx.Deg2Rad);
        float z0 = HillStart, z1 = z0 + HillRamp, z2 = z1 + HillTop, z3 = z2 + HillRamp;
        var mb = new MeshBuilder();
        Vector3 L(float y, float z) => new(HillLeft, y, z);
        Vector3 R(float y, float z) => new(HillRight, y, z);
        Face(mb, L(0, z0), L(h, z1), R(h, z1), R(0, z0), Vector3.UnitY);
        Face(mb, L(h, z1), L(h, z2), R(h, z2), R(h, z1), Vector3.UnitY);
        Face(mb, L(h, z2), L(0, z3), R(0, z3), R(h, z2), Vector3.UnitY);
        Face(mb, L(0, z0), L(h, z1), L(h, z2), L(0, z3), -Vector3.UnitX);
        Face(mb, R(0, z0), R(h, z1), R(h, z2), R(0, z3), Vector3.UnitX);
        return mb.Build("proving hill");
    }

    /// <summary>A quad whose solid side faces <paramref name="outward"/>, whichever way its corners were listed.</summary>
    private static void Face(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f) mb.Quad(a, b, c, d);
        else mb.Quad(d, c, b, a);
    }

    /// <summary>Writes each trigger and collision callback as "object: kind other".</summary>
    public sealed class Recorder : Script
    {
        public new List<string> Log;

        private void Note(string kind, Collider other) => Log.Add($"{SceneObject.Name}: {kind} {other.SceneObject.Name}");

        public override void OnTriggerEnter(Collider other) => Note("trigger-enter", other);
        public override void OnTriggerStay(Collider other) => Note("trigger-stay", other);
        public override void OnTriggerExit(Collider other) => Note("trigger-exit", other);
        public override void OnCollisionEnter(Collision c) => Note("collision-enter", c.Collider);
        public override void OnCollisionStay(Collision c) => Note("collision-stay", c.Collider);
        public override void OnCollisionExit(Collision c) => Note("collision-exit", c.Collider);
    }
}
