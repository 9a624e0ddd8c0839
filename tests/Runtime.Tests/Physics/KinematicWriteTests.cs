using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>
/// A kinematic body put back where its transform says gets its orientation written only when it changed. Each write
/// of Jitter's pose takes the body's leaves out of the tree and the pair table and files them again; right after the
/// position was written, writing an unchanged orientation files them again in the very same places. These tests hold
/// Jitter to that, so an upgrade that makes the second filing differ fails here and not in a race's results.
/// </summary>
public class KinematicWriteTests
{
    private static HeadlessHost Scene(out Rigidbody[] props)
    {
        var made = new List<Rigidbody>();
        var host = HeadlessHost.ForScene("t", s =>
        {
            var road = new MeshBuilder();
            for (int i = 0; i < 12; i++)
                for (int j = 0; j < 12; j++)
                {
                    float x0 = -12 + i * 2f, z0 = -12 + j * 2f, x1 = x0 + 2f, z1 = z0 + 2f;
                    road.Quad(new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0));
                }
            s.CreateObject("Road").AddComponent<MeshCollider>().SetMesh(road.Build("road"));
            // Props standing on the road, turned, some close enough together that their boxes overlap.
            for (int k = 0; k < 6; k++)
            {
                var prop = PhysicsFixtures.Box(s, "Prop" + k, new Vector3(-6f + k * 1.1f, 0.5f, (k % 2) * 0.8f), size: new Vector3(0.8f, 1f, 0.8f));
                prop.Transform.EulerAngles = new Vector3(0, 17f * k, 0);
                prop.IsKinematic = true;
                made.Add(prop);
            }
            // Bodies that fall onto the props and the road and slide about, so pairs and contacts come and go.
            for (int k = 0; k < 4; k++)
                PhysicsFixtures.Box(s, "Crate" + k, new Vector3(-6f + k * 1.7f, 3f + k, 0.3f), size: new Vector3(0.6f, 0.6f, 0.6f));
            PhysicsFixtures.PlainCar(s, new Vector3(6f, 1f, 0f));
        });
        props = made.ToArray();
        return host;
    }

    private sealed record TreeState(int Root, int[] Links, int[] Boxes, object[] Proxies, bool[] ForceUpdate, int[] FreeNodes, long[] Pairs);

    private static readonly FieldInfo FreeNodes = Field(typeof(DynamicTree), "freeNodes");
    private static readonly FieldInfo PotentialPairs = Field(typeof(DynamicTree), "potentialPairs");

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new InvalidOperationException($"Jitter's {type.Name} has no field {name} any more: read what its pose setters do now.");

    private static TreeState Read(World world)
    {
        var tree = world.DynamicTree;
        var nodes = tree.Nodes;
        var links = new List<int>();
        var boxes = new List<int>();
        var proxies = new object[nodes.Length];
        var force = new bool[nodes.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            var n = nodes[i];
            links.AddRange([n.Left, n.Right, n.Parent, n.LeafCount, n.Height]);
            var (min, max) = (n.ExpandedBox.Min, n.ExpandedBox.Max);
            foreach (float f in (ReadOnlySpan<float>)[min.X, min.Y, min.Z, max.X, max.Y, max.Z]) boxes.Add(BitConverter.SingleToInt32Bits(f));
            proxies[i] = n.Proxy;
            force[i] = n.ForceUpdate;
        }
        var pairs = PotentialPairs.GetValue(tree)!;
        var slots = (Array)pairs.GetType().GetField("Slots")!.GetValue(pairs)!;
        var ids = new long[slots.Length];
        var id = slots.GetType().GetElementType()!.GetField("ID")!;
        for (int i = 0; i < slots.Length; i++) ids[i] = (long)id.GetValue(slots.GetValue(i))!;
        return new TreeState(tree.Root, links.ToArray(), boxes.ToArray(), proxies, force, ((Stack<int>)FreeNodes.GetValue(tree)!).ToArray(), ids);
    }

    private static void AssertSame(TreeState a, TreeState b, string when)
    {
        Assert.True(a.Root == b.Root, $"{when}: root moved");
        Assert.True(a.Links.AsSpan().SequenceEqual(b.Links), $"{when}: the tree's links changed");
        Assert.True(a.Boxes.AsSpan().SequenceEqual(b.Boxes), $"{when}: a box in the tree changed");
        Assert.True(a.Proxies.Zip(b.Proxies).All(p => ReferenceEquals(p.First, p.Second)), $"{when}: a leaf holds another shape");
        Assert.True(a.ForceUpdate.AsSpan().SequenceEqual(b.ForceUpdate), $"{when}: a leaf's update flag changed");
        Assert.True(a.FreeNodes.AsSpan().SequenceEqual(b.FreeNodes), $"{when}: the free nodes changed");
        Assert.True(a.Pairs.AsSpan().SequenceEqual(b.Pairs), $"{when}: the pair table's slots changed");
    }

    [Fact]
    public void An_unchanged_orientation_written_after_the_position_files_the_body_where_it_already_is()
    {
        var host = Scene(out var props);
        var world = host.Engine.Physics.JitterWorld!;
        int pairsSeen = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            host.Frame(GameTime.FixedStep);
            foreach (var prop in props)
            {
                var body = prop.Body!.Jitter!;
                // The position write the step's read-back makes, then the orientation write it now leaves out.
                body.Position = body.Position;
                var before = Read(world);
                body.Orientation = body.Orientation;
                AssertSame(before, Read(world), $"frame {frame}, {prop.SceneObject.Name}");
                pairsSeen = Math.Max(pairsSeen, before.Pairs.Count(p => p != 0));
            }
        }
        // The props stood among other shapes, or nothing was shown.
        Assert.True(pairsSeen > 10, $"only {pairsSeen} pairs in the table");
    }

    [Fact]
    public void A_kinematic_body_turned_by_its_transform_still_gets_its_new_orientation()
    {
        var host = Scene(out var props);
        host.Frame(GameTime.FixedStep);
        var prop = props[2];
        prop.Transform.EulerAngles = new Vector3(0, 80f, 0);
        host.Frame(GameTime.FixedStep);
        host.Frame(GameTime.FixedStep);
        var expected = prop.Transform.Rotation;
        var actual = (Quaternion)prop.Body!.Jitter!.Orientation;
        Assert.True(Quaternion.Dot(expected, actual) > 0.99999f, $"the body is at {actual}, its transform at {expected}");
    }
}
