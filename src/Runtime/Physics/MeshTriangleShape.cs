using Jitter2.Collision.Shapes;

namespace ThreeLaps.Runtime;

/// <summary>One triangle of a static mesh collider that knows its collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public MeshTriangleShape(TriangleMesh mesh, int index, PhysicsShape owner) : base(mesh, index) => Owner = owner;

    public PhysicsShape Owner { get; }
}
