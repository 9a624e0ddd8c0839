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
    // Counts the grid's filings, so a recorded ray knows whether the statics it met are still the ones filed.
    private int _filing;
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

    /// <summary>
    /// The nearest hit along the ray. <paramref name="repeat"/>, where given, keeps what the same ray met among the static
    /// shapes the last time it was cast, so a ray cast over and over from one place tests them only once.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, PhysicsBody? ignore, out RaycastHit hit, RepeatedRay? repeat = null)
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
        bool ok = CastOnce(tree, origin, d, max, repeat, out var proxy, out var normal, out float lambda);
        if (!ok)
        {
            // Askew to every axis, so the second try leaves an axis-aligned grid line in both directions.
            Vector3 side = Vector3.Cross(d, Askew);
            if (side.LengthSquared() < 1e-4f) side = Vector3.Cross(d, new Vector3(Askew.Z, Askew.X, Askew.Y));
            Vector3 nudged = origin + Vector3.Normalize(side) * EdgeNudge;
            ok = CastOnce(tree, nudged, d, max, null, out proxy, out normal, out lambda);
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

    /// <summary>How many casts took the static shapes they met from a recorded ray instead of the grid.</summary>
    public long Replays { get; private set; }

    private bool CastOnce(DynamicTree tree, Vector3 origin, Vector3 d, float max, RepeatedRay? repeat, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        if (CastFiled(tree, origin, d, max, repeat, out proxy, out normal, out lambda)) return proxy != null;
        return tree.RayCast(origin, d, max, _pre, _post, out proxy, out normal, out lambda);
    }

    /// <summary>
    /// The ray against the filed static shapes near it and every moving body's shapes. False when the grid cannot answer
    /// for the tree: a long ray, a tiny tree, or a result the tree's walk order would decide. Otherwise true, with
    /// <paramref name="proxy"/> null for a miss.
    /// </summary>
    private bool CastFiled(DynamicTree tree, Vector3 origin, Vector3 d, float max, RepeatedRay? repeat, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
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
            _filing++;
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
        // The same ray as last time: what it met is replayed if every box it entered is still where it was. The first
        // repeat records, so a ray cast once (a car's look from where it happens to be) costs no recording.
        bool repeated = repeat != null && repeat.Repeats(this, _filing, origin, d, max, _mask, _triggers);
        bool replay = repeated && repeat!.Recorded && StillMeets(repeat, nodes, o, dir);
        RepeatedRay? record = repeated && !replay ? repeat : null;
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
        if (replay)
        {
            Replays++;
            ReplayStatics(repeat!, o, dir, max);
        }
        else
        {
            // The static shapes near the ray, nearest box first, as far as a hit could still be nearer than the best one.
            _candidateCount = 0;
            record?.BeginRecording();
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    foreach (int i in _grid.Cell(x, z))
                        if (_grid.FirstMeeting(i)) Gather(nodes, _grid[i], o, dir, max, record);
            foreach (int i in _grid.Everywhere) Gather(nodes, _grid[i], o, dir, max, record);
            // A shape not where the tree keeps it leaves the answer to the tree; a recording would not know of it.
            if (record != null && !_undecided) record.EndRecording();
            SortCandidates();
            for (int c = 0; c < _candidateCount; c++)
            {
                float enter = _candidateEnter[c];
                if (enter > _bestLambda + Overreach) break;
                Test(_candidates[c], enter, o, dir, max);
            }
            Array.Clear(_candidates, 0, _candidateCount);
        }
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
        return Enters(nodes, shape, origin, direction, max, out enter) && Admits(shape);
    }

    /// <summary>Whether the walk would test a shape whose box it reached: one with a ray test, past the filter as it stands now.</summary>
    private bool Admits(RigidBodyShape shape) => shape is IRayCastable && Accept(shape);

    /// <summary>Whether the ray enters the shape's box in the tree within its length: the part of the walk that only geometry decides.</summary>
    private bool Enters(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape shape, in JVector origin, in JVector direction, float max, out float enter)
    {
        enter = 0f;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        if ((uint)node >= (uint)nodes.Length || nodes[node].Proxy != shape)
        {
            // Not where the tree keeps it: let the tree answer.
            _undecided = true;
            return false;
        }
        return nodes[node].ExpandedBox.RayIntersect(origin, direction, out enter) && !(enter > max);
    }

    /// <summary>
    /// Whether every box the recorded ray entered is still in the tree and entered at the very same point. Static boxes
    /// only change when a static collider is added, removed or moved, which files the grid again and so ends the
    /// recording anyway; this makes sure of it for the shapes the replay relies on.
    /// </summary>
    private static bool StillMeets(RepeatedRay repeat, ReadOnlySpan<DynamicTree.Node> nodes, in JVector origin, in JVector direction)
    {
        for (int i = 0; i < repeat.Count; i++)
        {
            var shape = repeat.Shape(i);
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if ((uint)node >= (uint)nodes.Length || nodes[node].Proxy != shape
                || !nodes[node].ExpandedBox.RayIntersect(origin, direction, out float enter)
                || !SameBits.Of(enter, repeat.Enter(i)))
            {
                repeat.Forget();
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The static part of the cast from its recording: the shapes in the order the grid would have sorted them (the filter
    /// now leaves out only those it turns down, and the sort keeps the order of equal boxes), each with its recorded test.
    /// </summary>
    private void ReplayStatics(RepeatedRay repeat, in JVector origin, in JVector direction, float max)
    {
        for (int i = 0; i < repeat.Count; i++)
        {
            float enter = repeat.Enter(i);
            if (enter > _bestLambda + Overreach) break;
            var shape = repeat.Shape(i);
            if (!Admits(shape)) continue;
            if (repeat.Test(i, origin, direction, out var normal, out float lambda)) Consider(shape, normal, lambda, enter, max);
        }
    }

    private void Gather(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape shape, in JVector origin, in JVector direction, float max, RepeatedRay? record)
    {
        if (!Enters(nodes, shape, origin, direction, max, out float enter)) return;
        record?.Add(shape, enter);
        if (!Admits(shape)) return;
        if (_candidateCount == _candidates.Length)
        {
            Array.Resize(ref _candidates, _candidates.Length * 2);
            Array.Resize(ref _candidateEnter, _candidateEnter.Length * 2);
        }
        _candidates[_candidateCount] = shape;
        _candidateEnter[_candidateCount++] = enter;
    }

    private void SortCandidates() => NearestFirst.Sort(_candidates, _candidateEnter, _candidateCount);

    /// <summary>The shape's own ray test and the post filter, as the walk applies them to a leaf it reaches.</summary>
    private void Test(RigidBodyShape shape, float enter, in JVector origin, in JVector direction, float max)
    {
        if (((IRayCastable)shape).RayCast(origin, direction, out var normal, out float lambda)) Consider(shape, normal, lambda, enter, max);
    }

    /// <summary>A hit of the shape's ray test, taken as the best so far or the next best, past the post filter.</summary>
    private void Consider(RigidBodyShape shape, in JVector normal, float lambda, float enter, float max)
    {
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
