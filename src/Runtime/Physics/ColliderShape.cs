using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>A convex shape placed in its body's frame that knows which collider it stands for,
/// so filters and queries map a hit back without a lookup table.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape shape, in JVector offset, in JMatrix rotation, PhysicsShape owner)
        : base(shape, offset, rotation) => Owner = owner;

    public PhysicsShape Owner { get; }
}
