/*
 * Keeps a tree of objects in which only position, rotation and scale relative to the parent are
 * stored. Reading a world value walks up the parent chain and combines the local values; writing
 * one converts it into the parent's space and stores the result through the local setters, which
 * count each write. Every such read or write therefore costs time in proportion to depth.
 * SetParent is the one place where links change, and it keeps the parent link, the child list and
 * the scene's roots in step.
 */
using System.Numerics;

namespace ThreeLaps.Runtime;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of one object relative to its parent. World values are derived on demand
/// from the chain of parents, so there is no cache to invalidate.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    /// <summary>
    /// A live view, not a copy: reparenting a child during a foreach over it makes the enumeration
    /// throw, and shifts the indexes GetChild takes.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int i) => _children[i];

    /// <summary>Raised on every write to this transform's own values; the physics layer uses it to follow moved bodies.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Version++; } }
    /// <summary>
    /// Normalizing on each write stops repeated turns from drifting away from unit length.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Version++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Version++; } }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: the local turn, then the parent's.
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>
    /// Multiplied per axis with rotations ignored, so (2,1,1) over (1,3,1) gives (2,3,1) even when
    /// the child is turned.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// A null parent makes this a root. Without keepWorld the local values stay as they are, so the
    /// object moves with its new parent's frame; with it, world position and rotation are restored
    /// but local scale is not adjusted.
    /// </summary>
    public void SetParent(Transform parent, bool keepWorld = false)
    {
        if (parent == Parent) return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too; a loop
        // would make every walk up the chain endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        // Read before the links change, since both are derived from the old parent.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        // A root that gets a parent leaves the scene's roots (else it is walked, ticked and drawn twice), and back.
        if (Parent == null) SceneObject.Scene.DetachRoot(SceneObject);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (parent == null) SceneObject.Scene.AttachRoot(SceneObject);
        // The setters convert through Parent, so this has to follow the relinking.
        if (keepWorld) { Position = worldPos; Rotation = worldRot; }
        Version++;
        SceneObject.OnParentChanged();
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotate, then move: with position (1,0,0), scale 2 and no turn, (3,0,0)
        // becomes (7,0,0).
        var p = _localPosition + Vector3.Transform(local * _localScale, _localRotation);
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint from the root down, each level in reverse order: (7,0,0) less
        // (1,0,0), divided by 2, is (3,0,0) again. A zero scale component gives a non-finite
        // result.
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return p / _localScale;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler degrees (z, then x, then y) about this object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathEx.Euler(eulerDegrees);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Moves along a circle about <paramref name="point"/> and turns by the same angle.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        // Closer than a millionth of a unit there is no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(dir);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Finds a descendant by a slash-separated path of names ("SaturationValue/Knob").</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the transform itself and for any ancestor, not just the direct parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent) if (p == other) return true;
        return false;
    }
}
