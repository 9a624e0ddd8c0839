/*
 * Casts the same ray twice in an unchanged world, first with ShortRaysFromGrid off for the tree's
 * answer and then with it on, and demands the same hit. The tests cover random rays, rays on
 * triangle edges, static colliders that come, move and go, falling bodies, and rays repeated from
 * one place. A step must run after the scene is built or changed and before rays are compared.
 * Each comparison leaves the grid switched on, so plain casts made afterwards use it.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>Short rays answered from the grid of static shapes must find exactly what the walk of Jitter's tree finds.</summary>
public class GridRayTests
{
    /// <summary>
    /// Side of a road square in metres; 16 of them span -12 to 12.
    /// </summary>
    private const float Cell = 1.5f;

    /// <summary>
    /// Bumpy road triangles of about a grid cell, a copy of one patch lying exactly on the original (two hits at the same
    /// distance), a barrier, a trigger, bodies that move and bodies that do not, a collider on another layer.
    /// </summary>
    private static HeadlessHost Scene()
    {
        return HeadlessHost.ForScene("t", s =>
        {
            var road = new MeshBuilder();
            var patch = new MeshBuilder();
            for (int i = 0; i < 16; i++)
                for (int j = 0; j < 16; j++)
                {
                    // Multiples of 1.5 are exact in a float, so neighbouring squares share their
                    // corners bit for bit and a ray can land exactly on an edge.
                    float x0 = -12 + i * Cell, z0 = -12 + j * Cell, x1 = x0 + Cell, z1 = z0 + Cell;
                    Vector3 a = new(x0, Height(x0, z0), z0), b = new(x0, Height(x0, z1), z1), c = new(x1, Height(x1, z1), z1), d = new(x1, Height(x1, z0), z0);
                    road.Quad(a, b, c, d);
                    // Squares 6 to 9 each way, which is -3 to 3 in x and z. The same corners are
                    // used, so road and patch tie at exactly the same distance.
                    if (i is >= 6 and < 10 && j is >= 6 and < 10) patch.Quad(a, b, c, d);
                }
            s.CreateObject("Road").AddComponent<MeshCollider>().SetMesh(road.Build("road"));
            // A collider of its own, so that AssertSame can tell which of two tied surfaces was
            // picked.
            s.CreateObject("Patch").AddComponent<MeshCollider>().SetMesh(patch.Build("patch"));
            var barrier = s.CreateObject("Barrier");
            barrier.Transform.Position = new Vector3(4f, 0.5f, 0f);
            barrier.Transform.EulerAngles = new Vector3(0, 30, 0);
            barrier.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 8f);
            var trigger = s.CreateObject("Trigger");
            trigger.Transform.Position = new Vector3(-3f, 0.5f, 2f);
            trigger.AddComponent<BoxCollider>().IsTrigger = true;
            var high = s.CreateObject("High");
            // Lets the masks with and without layer 5 give different answers over this plate.
            high.Layer = 5;
            high.Transform.Position = new Vector3(-5f, 1f, -5f);
            high.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
            // The body that CompareRandomRays looks up by name and leaves out of some rays.
            PhysicsFixtures.Box(s, "Kinematic", new Vector3(2f, 1.2f, -4f), size: new Vector3(2f, 0.5f, 2f)).IsKinematic = true;
            PhysicsFixtures.Box(s, "Dynamic", new Vector3(-1f, 2f, 3f), size: new Vector3(1.5f, 1f, 1.5f));
        });
    }

    private static float Height(float x, float z) => 0.3f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f);

    /// <summary>
    /// Picks the overload by whether a body is to be ignored. That overload takes no trigger flag,
    /// so triggers has no effect when ignore is given. A miss becomes null, which lets AssertSame
    /// compare hits and misses alike.
    /// </summary>
    private static RaycastHit? Cast(PhysicsWorld physics, Vector3 origin, Vector3 direction, float length, int mask, bool triggers, Rigidbody ignore)
    {
        bool found = ignore != null
            ? physics.Raycast(origin, direction, out var hit, length, mask, ignore)
            : physics.Raycast(origin, direction, out hit, length, mask, triggers);
        return found ? hit : null;
    }

    /// <summary>
    /// Two misses agree. Two hits must name the same collider object and have the same distance to
    /// the last bit, so a tie broken differently fails even though the distances are equal.
    /// </summary>
    private static void AssertSame(RaycastHit? tree, RaycastHit? grid, string ray)
    {
        Assert.True(tree.HasValue == grid.HasValue, $"{ray}: tree {(tree.HasValue ? "hit" : "missed")}, grid {(grid.HasValue ? "hit" : "missed")}");
        if (!tree.HasValue) return;
        var t = tree.Value;
        var g = grid.Value;
        Assert.True(ReferenceEquals(t.Collider, g.Collider), $"{ray}: tree hit {t.SceneObject.Name}, grid hit {g.SceneObject.Name}");
        Assert.Equal(BitConverter.SingleToInt32Bits(t.Distance), BitConverter.SingleToInt32Bits(g.Distance));
        Assert.Equal(t.Normal, g.Normal);
        Assert.Equal(t.Point, g.Point);
    }

    /// <summary>
    /// Needs a scene with a body named Kinematic and at least one step behind it. The seed fixes
    /// the whole sequence of rays, so a failing ray number can be found again; adding or moving a
    /// random draw changes the rays that follow.
    /// </summary>
    private static void CompareRandomRays(HeadlessHost host, int seed, int count)
    {
        var physics = host.Engine.Physics;
        var rays = physics.Rays!;
        var random = new Random(seed);
        var kinematic = host.Find("Kinematic").GetComponent<Rigidbody>();
        // The default layers, everything but layer 5, layer 5 alone, and no layer at all.
        var masks = new[] { PhysicsWorld.DefaultRaycastLayers, ~(1 << 5), 1 << 5, 0 };
        for (int n = 0; n < count; n++)
        {
            // Within 11 of the middle, so inside the road's edge at 12. Heights run from -0.5 to
            // 2.5, so some rays start under the surface or inside a box.
            Vector3 origin = new(random.NextSingle() * 22f - 11f, random.NextSingle() * 3f - 0.5f, random.NextSingle() * 22f - 11f);
            // Mostly down as a wheel looks, some askew, a few level and a few straight up.
            Vector3 direction = (n % 10) switch
            {
                0 => Vector3.UnitY,
                1 => new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f),
                2 => -Vector3.UnitY,
                _ => new Vector3(random.NextSingle() - 0.5f, -2f, random.NextSingle() - 0.5f),
            };
            // Only the level case can come out this short, when both random parts fall near zero;
            // the others have a length of at least 1.
            if (direction.LengthSquared() < 1e-4f) direction = Vector3.UnitX;
            float length = 0.2f + random.NextSingle() * 6f;
            int mask = masks[random.Next(masks.Length)];
            bool triggers = random.Next(4) == 0;
            var ignore = random.Next(5) == 0 ? kinematic : null;
            // Both casts get the same arguments with no step between them, so a difference can
            // only come from how the ray was answered.
            rays.ShortRaysFromGrid = false;
            var tree = Cast(physics, origin, direction, length, mask, triggers, ignore);
            rays.ShortRaysFromGrid = true;
            var grid = Cast(physics, origin, direction, length, mask, triggers, ignore);
            AssertSame(tree, grid, $"ray {n} from {origin} along {direction} for {length}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Short_rays_find_what_the_tree_finds(int seed)
    {
        var host = Scene();
        host.Frame(GameTime.FixedStep);
        CompareRandomRays(host, seed, 3000);
    }

    [Fact]
    public void Rays_on_shared_edges_and_on_the_doubled_patch_find_what_the_tree_finds()
    {
        var host = Scene();
        host.Frame(GameTime.FixedStep);
        var physics = host.Engine.Physics;
        // Runs to 16 inclusive to take in the far rim. There the half-cell offsets reach 12.75,
        // past the road's edge at 12, so misses are compared too.
        for (int i = 0; i <= 16; i++)
            for (int j = 0; j <= 16; j++)
            {
                // Straight down onto every grid corner and edge midpoint: hits shared by two to six triangles.
                foreach (var offset in new[] { Vector2.Zero, new Vector2(Cell / 2, 0), new Vector2(0, Cell / 2), new Vector2(Cell / 2, Cell / 2) })
                {
                    // From 2 down over a length of 3 the ray ends at -1, below the road's lowest
                    // possible point at -0.3.
                    Vector3 origin = new(-12 + i * Cell + offset.X, 2f, -12 + j * Cell + offset.Y);
                    physics.Rays!.ShortRaysFromGrid = false;
                    var tree = Cast(physics, origin, -Vector3.UnitY, 3f, PhysicsWorld.DefaultRaycastLayers, false, null);
                    physics.Rays.ShortRaysFromGrid = true;
                    var grid = Cast(physics, origin, -Vector3.UnitY, 3f, PhysicsWorld.DefaultRaycastLayers, false, null);
                    AssertSame(tree, grid, $"ray down at {origin}");
                }
            }
    }

    [Fact]
    public void Statics_added_moved_and_switched_off_after_the_first_rays_are_seen_where_they_now_are()
    {
        var host = Scene();
        host.Frame(GameTime.FixedStep);
        var physics = host.Engine.Physics;
        // Off the road quads' diagonals, where two triangles tie and the tree would answer anyway.
        Vector3 above = new(8.3f, 3f, 7.9f), elsewhere = new(-7.7f, 3f, -8.4f);
        // The road alone answers here at first, which makes the later change to Plate meaningful.
        Assert.True(physics.Raycast(above, -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Road", hit.SceneObject.Name);

        var plate = host.Engine.Scenes.Current.CreateObject("Plate");
        // The plate's top is at 1.05 and the road never rises above 0.3, so the plate must be the
        // nearer hit.
        plate.Transform.Position = above with { Y = 1f };
        plate.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
        host.Frame(GameTime.FixedStep);
        Assert.True(physics.Raycast(above, -Vector3.UnitY, out hit, 5f));
        Assert.Equal("Plate", hit.SceneObject.Name);

        // Both places are asked after the move: the old one must be free again and the new one
        // taken.
        plate.Transform.Position = elsewhere with { Y = 1f };
        host.Frame(GameTime.FixedStep);
        Assert.True(physics.Raycast(above, -Vector3.UnitY, out hit, 5f));
        Assert.Equal("Road", hit.SceneObject.Name);
        Assert.True(physics.Raycast(elsewhere, -Vector3.UnitY, out hit, 5f));
        Assert.Equal("Plate", hit.SceneObject.Name);

        plate.SetActive(false);
        host.Frame(GameTime.FixedStep);
        Assert.True(physics.Raycast(elsewhere, -Vector3.UnitY, out hit, 5f));
        Assert.Equal("Road", hit.SceneObject.Name);
        // Random rays over the whole scene, in case the changes disturbed the answers somewhere
        // else.
        CompareRandomRays(host, 4, 1000);
    }

    [Fact]
    public void Rays_keep_finding_what_the_tree_finds_while_bodies_fall_and_settle()
    {
        var host = Scene();
        for (int step = 0; step < 60; step++)
        {
            host.Frame(GameTime.FixedStep);
            // A new seed for each step, so every state of the falling bodies meets different rays.
            CompareRandomRays(host, 100 + step, 100);
        }
    }

    [Fact]
    public void A_ray_cast_again_and_again_from_one_place_finds_what_the_tree_finds_while_the_world_around_it_changes()
    {
        var host = Scene();
        var scene = host.Engine.Scenes.Current;
        // Each ray is a different body's own look (so each keeps its own recording), from a fixed place: on the road, on
        // the doubled patch where two triangles tie, and one that leaves layer 5 out.
        var looks = new (Rigidbody Body, Vector3 Origin, int Mask)[]
        {
            (PhysicsFixtures.Box(scene, "PropA", new Vector3(9f, 4f, 9f), size: new Vector3(0.3f, 0.3f, 0.3f)), new Vector3(8.3f, 2.5f, 7.9f), PhysicsWorld.DefaultRaycastLayers),
            (PhysicsFixtures.Box(scene, "PropB", new Vector3(10f, 4f, 9f), size: new Vector3(0.3f, 0.3f, 0.3f)), new Vector3(0.4f, 2.5f, 0.7f), PhysicsWorld.DefaultRaycastLayers),
            (PhysicsFixtures.Box(scene, "PropC", new Vector3(11f, 4f, 9f), size: new Vector3(0.3f, 0.3f, 0.3f)), new Vector3(8.3f, 2.5f, 7.9f), ~(1 << 5)),
        };
        // Kinematic, so the three bodies stay up where they are instead of falling into the rays.
        foreach (var look in looks) look.Body.IsKinematic = true;
        var physics = host.Engine.Physics;
        SceneObject plate = null;
        for (int frame = 0; frame < 120; frame++)
        {
            // Each change is made before the frame's step, and the casts after that step must
            // already show it. The cases build on each other: plate is null until frame 50.
            switch (frame)
            {
                case 10:
                    // Falls through the first ray and comes to rest in it.
                    PhysicsFixtures.Box(scene, "Faller", new Vector3(8.3f, 6f, 7.9f), size: new Vector3(0.4f, 0.4f, 0.4f));
                    break;
                case 50:
                    plate = scene.CreateObject("Plate");
                    plate.Transform.Position = new Vector3(8.3f, 2f, 7.9f);
                    plate.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
                    break;
                case 60: plate.Transform.Position = new Vector3(-7.7f, 1f, -8.4f); break;
                case 70: plate.Transform.Position = new Vector3(8.3f, 2f, 7.9f); break;
                // On layer 5 the plate should vanish for PropC's ray but stay for PropA's, though
                // both start at the same point.
                case 80: plate.Layer = 5; break;
                case 90: plate.Layer = 0; break;
                case 100: plate.SetActive(false); break;
            }
            host.Frame(GameTime.FixedStep);
            foreach (var (body, origin, mask) in looks)
            {
                physics.Rays!.ShortRaysFromGrid = false;
                var tree = Cast(physics, origin, -Vector3.UnitY, 3f, mask, false, body);
                physics.Rays.ShortRaysFromGrid = true;
                // The cast that may be answered from an earlier frame's recording, held against
                // the tree's fresh answer.
                var repeated = Cast(physics, origin, -Vector3.UnitY, 3f, mask, false, body);
                AssertSame(tree, repeated, $"frame {frame}: {body.SceneObject.Name}'s ray from {origin}");
            }
        }
        // Most casts of the three rays were answered from what they met before, or this test proved nothing.
        Assert.True(physics.Rays!.Replays > 200, $"{physics.Rays.Replays} casts replayed");
    }

    [Fact]
    public void A_world_without_static_colliders_answers_short_rays_from_its_bodies_alone()
    {
        PhysicsFixtures.Car car = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            // Kinematic because there is no ground to hold it up.
            PhysicsFixtures.Box(s, "Crate", new Vector3(0, 0, 0), size: new Vector3(4f, 1f, 4f)).IsKinematic = true;
            car = PhysicsFixtures.PlainCar(s, new Vector3(20f, 5f, 0f));
        });
        for (int i = 0; i < 10; i++) host.Frame(GameTime.FixedStep);
        // The car is still in the air after ten steps, so its wheels must find nothing.
        Assert.All(car.Wheels, w => Assert.False(w.IsGrounded));
        var physics = host.Engine.Physics;
        Assert.True(physics.Raycast(new Vector3(0.3f, 3f, 0.2f), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Crate", hit.SceneObject.Name);
        // Between the crate, which ends at x = 2, and the car near x = 20 there is nothing to hit.
        Assert.False(physics.Raycast(new Vector3(10f, 3f, 0f), -Vector3.UnitY, out _, 5f));
    }
}
