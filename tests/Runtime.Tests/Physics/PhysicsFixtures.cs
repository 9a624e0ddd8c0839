/*
 * Builds the objects the physics tests share and puts them straight into the scene they are given.
 * Both grounds have their surface at y = 0 and carry no Rigidbody, so tests can work out resting
 * heights from there. Names such as Ground, Road and Car are part of the contract, because tests
 * compare them in hits and logs.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>Small scenes for the physics tests: a ground, boxes, a plain four-wheeled car.</summary>
internal static class PhysicsFixtures
{
    public static SceneObject Ground(Scene scene, float size = 400f, int layer = 0)
    {
        var ground = scene.CreateObject("Ground");
        ground.Layer = layer;
        // Half the slab's thickness down, which puts its top at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A flat grid of triangles at y = 0, <paramref name="cells"/> by <paramref name="cells"/> squares of <paramref name="cell"/> metres.</summary>
    public static SceneObject MeshGround(Scene scene, int cells = 20, float cell = 10f)
    {
        var mb = new MeshBuilder();
        // Centres the grid on the origin: 20 cells of 10 metres run from -100 to 100.
        float half = cells * cell / 2f;
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                float x0 = -half + i * cell, z0 = -half + j * cell, x1 = x0 + cell, z1 = z0 + cell;
                // Clockwise seen from above: the top is the front.
                mb.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0));
            }
        var road = scene.CreateObject("Road");
        road.AddComponent<MeshCollider>().SetMesh(mb.Build("road"));
        return road;
    }

    /// <summary>
    /// The position is the box's centre, so a box of the default one-metre size rests on the ground
    /// at y = 0.5.
    /// </summary>
    public static Rigidbody Box(Scene scene, string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public sealed class Car
    {
        public Rigidbody Body;
        /// <summary>
        /// The pair at positive z comes first, then the pair at negative z, each with negative x
        /// first. The determinism test steers 0 and 1 and relies on this order.
        /// </summary>
        public Wheel[] Wheels;
        public SceneObject Root => Body.SceneObject;
    }

    /// <summary>1,200 kg on four wheels, root on the ground line, centre of mass low.</summary>
    public static Car PlainCar(Scene scene, Vector3 position, float heading = 0f)
    {
        var root = scene.CreateObject("Car");
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0, heading, 0);
        var shell = scene.CreateObject("Shell", root);
        // The shell spans 0.4 to 1.1 above the root, so on level ground it stays clear and the
        // wheels carry the car.
        shell.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.7f, 4.2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.CenterOfMass = new Vector3(0, 0.45f, 0);
        var wheels = new Wheel[4];
        var spots = new[] { new Vector3(-0.8f, 0, 1.35f), new Vector3(0.8f, 0, 1.35f), new Vector3(-0.8f, 0, -1.35f), new Vector3(0.8f, 0, -1.35f) };
        for (int i = 0; i < 4; i++)
        {
            var wo = scene.CreateObject("Wheel" + i, root);
            // Radius plus suspension travel, 0.6 in all: a wheel hanging fully down just reaches
            // the root's height. Change this together with Radius and SuspensionDistance below.
            wo.Transform.LocalPosition = spots[i] + new Vector3(0, 0.35f + 0.25f, 0);
            var w = wo.AddComponent<Wheel>();
            w.Radius = 0.35f;
            w.SuspensionDistance = 0.25f;
            w.Spring = 30000f;
            w.Damper = 3500f;
            w.TargetPosition = 0.3f;
            wheels[i] = w;
        }
        return new Car { Body = rb, Wheels = wheels };
    }
}
