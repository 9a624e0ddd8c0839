using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThreeLaps.Runtime;

/// <summary>
/// One ray cast at a time against the world, with its filter made once so a cast allocates nothing. A short ray (a wheel's
/// suspension, a model's look at the ground) looks only at the static shapes filed near it and at the moving bodies; it
/// puts each of them through the very tests Jitter's tree walk would (the tree's own box, the filters, the shape's ray
/// test) and so finds the same hit. Where the two could differ (two shapes hit at the very same distance, whose order
/// only the walk knows), and for long rays, the tree answers.
/// </summary>
internal sealed class RayQuery
{
    /// <summary>The most cells a ray may span on the ground plane and still be answered from the grid.</summary>
    private const int MaxGridCells = 16;
    /// <summary>
    /// How far past the best hit so far a static shape's box may begin and still be tested. A static shape's box in the
    /// tree is its exact bounds, and the shape's ray test finds a hit inside them to within its tolerance, thousands of
    /// times finer than this; a box that begins further on holds no hit that could be nearer, nor tie with the best.
    /// </summary>
    private const float Overreach = 0.01f;

    // A ray that lands on a shared mesh edge can slip through the crack; a second try this far to the side finds the surface.
    private const float EdgeNudge = 1e-4f;

    private static readonly Vector3 Askew = Vector3.Normalize(new Vector3(0.6f, 0.37f, 0.71f));
    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _post;
    private int _mask;
    private bool _triggers;
    private PhysicsBody? _ignore;
    private readonly StaticShapeGrid _grid = new();
    private bool _gridStale = true;
    // The nearest hit of the filed cast under way, where the ray entered that shape's box, and the next nearest hit.
    private RigidBodyShape? _best;
    private JVector _bestNormal;
    private float _bestLambda, _bestEnter, _nextLambda;
    private bool _undecided;
    // The static shapes whose boxes the ray enters, and where, sorted nearest first.
    private RigidBodyShape[] _candidates = new RigidBodyShape[64];
    private float[] _candidateEnter = new float[64];
    private int _candidateCount;

    public RayQuery(PhysicsWorld physics)
    {
        _physics = physics;
        _pre = Accept;
        _post = NotFromInside;
    }

    // Jitter reports a ray that starts inside a shape as a hit at the start; a ray should see the world around it,
    // not the collider it is cast from (a body looking at the ground beneath it, say).
    private static bool NotFromInside(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool Accept(IDynamicTreeProxy proxy)
    {
        var s = PhysicsShape.Of(proxy);
        if (s == null || !s.Collider.IsLive) return false;
        if (s.IsTrigger && !_triggers) return false;
        if ((_mask & (1 << s.Layer)) == 0) return false;
        return _ignore == null || s.Owner != _ignore;
    }

    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length)) throw new ArgumentException("A ray needs a finite, non-zero direction.", nameof(direction));
        if (float.IsNaN(origin.X + origin.Y + origin.Z)) throw new ArgumentException("A ray needs a finite origin.", nameof(origin));
        if (!(maxDistance > 0)) return false;
        var tree = _physics.JitterWorld!.DynamicTree;
        Vector3 d = direction / length;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        _mask = mask;
        _triggers = triggers;
        _ignore = ignore;
        bool ok = CastOnce(tree, origin, d, max, out var proxy, out var normal, out float lambda);
        if (!ok)
        {
            // Askew to every axis, so the second try leaves an axis-aligned grid line in both directions.
            Vector3 side = Vector3.Cross(d, Askew);
            if (side.LengthSquared() < 1e-4f) side = Vector3.Cross(d, new Vector3(Askew.Z, Askew.X, Askew.Y));
            Vector3 nudged = origin + Vector3.Normalize(side) * EdgeNudge;
            ok = CastOnce(tree, nudged, d, max, out proxy, out normal, out lambda);
        }
        _ignore = null;
        if (!ok) return false;
        Vector3 n = normal;
        float nl = n.Length();
        hit.Normal = nl > 0 ? n / nl : -d;
        hit.Distance = lambda;
        hit.Point = origin + d * lambda;
        hit.Collider = PhysicsShape.Of(proxy!)!.Collider;
        return true;
    }

    /// <summary>Whether short rays are answered from the grid; off, every ray walks the tree (to compare the two).</summary>
    public bool ShortRaysFromGrid { get; set; } = true;

    /// <summary>A static collider was added, removed or moved: the grid is filed again before the next ray.</summary>
    public void StaticsChanged() => _gridStale = true;

    private bool CastOnce(DynamicTree tree, Vector3 origin, Vector3 d, float max, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        if (CastFiled(tree, origin, d, max, out proxy, out normal, out lambda)) return proxy != null;
        return tree.RayCast(origin, d, max, _pre, _post, out proxy, out normal, out lambda);
    }

    /// <summary>
    /// The ray against the filed static shapes near it and every moving body's shapes. False when the grid cannot answer
    /// for the tree: a long ray, a tiny tree, or a result the tree's walk order would decide. Otherwise true, with
    /// <paramref name="proxy"/> null for a miss.
    /// </summary>
    private bool CastFiled(DynamicTree tree, Vector3 origin, Vector3 d, float max, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = default;
        lambda = max;
        // With a single shape the tree tests it without looking at its box; the grid is for a whole road anyway.
        if (!ShortRaysFromGrid || max == float.MaxValue || tree.Root < 0 || tree.Nodes[tree.Root].IsLeaf) return false;
        if (_gridStale)
        {
            _grid.Build(_physics.Statics);
            _gridStale = false;
        }
        Vector3 end = origin + d * max;
        var reach = new JBoundingBox(Vector3.Min(origin, end), Vector3.Max(origin, end));
        _grid.Span(reach, StaticShapeGrid.Margin, out int x0, out int z0, out int x1, out int z1);
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxGridCells) return false;

        _grid.BeginSearch();
        _best = null;
        _bestLambda = _nextLambda = max;
        _undecided = false;
        var nodes = tree.Nodes;
        JVector o = origin, dir = d;
        // Moving bodies first and every one of them: a body moved since the last step may stand outside its box in the
        // tree, so where the ray enters that box says nothing about where it meets the body.
        var bodies = _physics.Bodies;
        for (int b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            // The filter turns down every shape of the body the ray ignores (a wheel's own car), so none is looked at.
            if (!body.InWorld || body == _ignore) continue;
            var shapes = body.Jitter!.Shapes;
            for (int k = 0; k < shapes.Count; k++)
                if (Reached(nodes, shapes[k], o, dir, max, out float enter)) Test(shapes[k], enter, o, dir, max);
        }
        // The static shapes near the ray, nearest box first, as far as a hit could still be nearer than the best one.
        _candidateCount = 0;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                foreach (int i in _grid.Cell(x, z))
                    if (_grid.FirstMeeting(i)) Gather(nodes, _grid[i], o, dir, max);
        foreach (int i in _grid.Everywhere) Gather(nodes, _grid[i], o, dir, max);
        SortCandidates();
        for (int c = 0; c < _candidateCount; c++)
        {
            float enter = _candidateEnter[c];
            if (enter > _bestLambda + Overreach) break;
            Test(_candidates[c], enter, o, dir, max);
        }
        Array.Clear(_candidates, 0, _candidateCount);
        // The walk finds the nearest hit unless, before reaching it, it knows of another hit nearer than where the ray
        // enters the nearest one's box: possible only for a hit a hair before its own box (a flat triangle seen edge-on,
        // the shape test's rounding) with another hit just behind it, or two hits at the very same distance.
        if (_undecided || (_best != null && (_nextLambda == _bestLambda || _nextLambda < _bestEnter))) return false;
        proxy = _best;
        normal = _bestNormal;
        lambda = _bestLambda;
        return true;
    }

    /// <summary>Whether the tree's walk could reach the shape's leaf: through its box, entered within the ray, and past the filter.</summary>
    private bool Reached(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape shape, in JVector origin, in JVector direction, float max, out float enter)
    {
        enter = 0f;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        if ((uint)node >= (uint)nodes.Length || nodes[node].Proxy != shape)
        {
            // Not where the tree keeps it: let the tree answer.
            _undecided = true;
            return false;
        }
        if (!nodes[node].ExpandedBox.RayIntersect(origin, direction, out enter) || enter > max) return false;
        return shape is IRayCastable && Accept(shape);
    }

    private void Gather(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape shape, in JVector origin, in JVector direction, float max)
    {
        if (!Reached(nodes, shape, origin, direction, max, out float enter)) return;
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidates.Length * 2);
            Array.Resize(ref _candidateEnter, _candidateEnter.Length * 2);
        }
        _candidates[_candidateCount] = shape;
        _candidateEnter[_candidateCount++] = enter;
    }

    private void SortCandidates()
    {
        for (int i = 1; i < _candidateCount; i++)
        {
            var shape = _candidates[i];
            float enter = _candidateEnter[i];
            int j = i - 1;
            for (; j >= 0 && _candidateEnter[j] > enter; j--)
            {
                _candidates[j + 1] = _candidates[j];
                _candidateEnter[j + 1] = _candidateEnter[j];
            }
            _candidates[j + 1] = shape;
            _candidateEnter[j + 1] = enter;
        }
    }

    /// <summary>The shape's own ray test and the post filter, as the walk applies them to a leaf it reaches.</summary>
    private void Test(RigidBodyShape shape, float enter, in JVector origin, in JVector direction, float max)
    {
        if (!((IRayCastable)shape).RayCast(origin, direction, out var normal, out float lambda)) return;
        if (!(lambda < max) || !(lambda > 0f)) return;
        if (lambda < _bestLambda)
        {
            if (_best != null) _nextLambda = _bestLambda;
            _best = shape;
            _bestNormal = normal;
            _bestLambda = lambda;
            _bestEnter = enter;
        }
        else if (lambda < _nextLambda) _nextLambda = lambda;
    }
}
