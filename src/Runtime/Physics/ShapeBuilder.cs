using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>Turns our colliders into Jitter shapes placed in a body's frame, and sums a body's inertia from its solid ones.</summary>
internal static class ShapeBuilder
{
    // Jitter cannot take a flat box or a zero sphere; a flat trigger plane is still a sensible thing to place.
    private const float MinExtent = 1e-3f;

    /// <summary>Adds the shapes of <paramref name="entry"/> as seen from a frame at <paramref name="frameOrigin"/> turned by <paramref name="frameRotation"/>.</summary>
    public static void Build(PhysicsShape entry, Vector3 frameOrigin, Quaternion frameRotation, List<RigidBodyShape> into)
    {
        var c = entry.Collider;
        var t = c.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        if (c is MeshCollider mesh)
        {
            BuildMesh(entry, mesh, scale, into);
            return;
        }
        RigidBodyShape shape = c switch
        {
            BoxCollider b => new BoxShape(
                MathF.Max(MathF.Abs(b.Size.X) * scale.X, MinExtent),
                MathF.Max(MathF.Abs(b.Size.Y) * scale.Y, MinExtent),
                MathF.Max(MathF.Abs(b.Size.Z) * scale.Z, MinExtent)),
            SphereCollider s => new SphereShape(MathF.Max(MathF.Abs(s.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinExtent)),
            CapsuleCollider cap => Capsule(cap, scale),
            _ => throw new NotSupportedException($"No shape for {c.GetType().Name} on '{c.SceneObject.Name}'."),
        };
        Quaternion inverse = Quaternion.Inverse(frameRotation);
        JVector offset = Vector3.Transform(t.TransformPoint(c.Center) - frameOrigin, inverse);
        JMatrix rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(inverse * t.Rotation));
        into.Add(new ColliderShape(shape, offset, rotation, entry));
    }

    private static RigidBodyShape Capsule(CapsuleCollider cap, Vector3 scale)
    {
        float r = MathF.Max(MathF.Abs(cap.Radius) * MathF.Max(scale.X, scale.Z), MinExtent);
        float length = MathF.Max(MathF.Abs(cap.Height) * scale.Y - 2f * r, 0f);
        return length > 0 ? new CapsuleShape(r, length) : new SphereShape(r);
    }

    /// <summary>Triangles in the object's own frame (scaled), since a static mesh body sits at its object's pose.</summary>
    private static void BuildMesh(PhysicsShape entry, MeshCollider collider, Vector3 scale, List<RigidBodyShape> into)
    {
        var mesh = entry.CachedMesh;
        if (mesh == null)
        {
            var vertices = collider.Vertices ?? throw new InvalidOperationException($"Mesh collider on '{collider.SceneObject.Name}' has no vertices.");
            var indices = collider.Indices ?? throw new InvalidOperationException($"Mesh collider on '{collider.SceneObject.Name}' has no indices.");
            if (indices.Length == 0 || indices.Length % 3 != 0)
                throw new InvalidOperationException($"Mesh collider on '{collider.SceneObject.Name}' needs indices in threes, got {indices.Length}.");
            foreach (int i in indices)
                if ((uint)i >= (uint)vertices.Length)
                    throw new InvalidOperationException($"Mesh collider on '{collider.SceneObject.Name}' has index {i} outside its {vertices.Length} vertices.");
            var scaled = new JVector[vertices.Length];
            for (int i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
            // Jitter takes the face normal the same way round as our meshes do, so the drawn front is the solid side.
            mesh = new TriangleMesh(scaled, indices, true);
            entry.CachedMesh = mesh;
        }
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(mesh, i, entry));
    }

    /// <summary>Inertia about the centre of mass from the solid colliders' volumes, scaled to the body's mass.
    /// A body without solid colliders gets a ball's, so it still turns sensibly.</summary>
    public static JSymmetricMatrix Inertia(PhysicsBody body, float mass)
    {
        JSymmetricMatrix sum = default;
        float volumeMass = 0f;
        foreach (var c in body.Colliders)
        {
            if (!c.InWorld || c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var inertia, out _, out float m);
                sum = Add(sum, inertia);
                volumeMass += m;
            }
        }
        if (!(volumeMass > 0))
        {
            float i = 0.4f * mass * 0.25f;
            return new JSymmetricMatrix(i, 0, 0, i, 0, i);
        }
        return Scale(sum, mass / volumeMass);
    }

    private static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static JSymmetricMatrix Scale(in JSymmetricMatrix a, float k) =>
        new(a.M11 * k, a.M12 * k, a.M13 * k, a.M22 * k, a.M23 * k, a.M33 * k);
}
