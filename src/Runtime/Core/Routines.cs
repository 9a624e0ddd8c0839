using System.Collections;

namespace ThreeLaps.Runtime;

/// <summary>Yielded by a routine: go on after this many seconds of game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>A running timed routine of a script.</summary>
public sealed class Routine
{
    internal Script Owner = null!;
    internal IEnumerator Body = null!;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal AsyncLoad? WaitingFor;
    internal bool StopsWithObject;
    /// <summary>How a failure of this routine is named: a routine of its own, or a delayed call.</summary>
    internal ScriptHook Hook;
    public bool IsFinished { get; internal set; }
}

/// <summary>Runs routines in the order they were started; each ends when it finishes, with its object's deactivation, or with its scene.</summary>
public sealed class RoutineRunner
{
    // A wait that ends within this margin of its time is due: summed frame times are not exact.
    private const double Epsilon = 1e-6;
    private readonly List<Routine> _routines = new();
    private readonly Engine _engine;

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    internal Routine Start(Script owner, IEnumerator body, bool stopsWithObject = true, ScriptHook hook = ScriptHook.Routine)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        var r = new Routine { Owner = owner, Body = body, StopsWithObject = stopsWithObject, Hook = hook };
        if (stopsWithObject && !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine started on inactive object '{owner.SceneObject.Name}'.");
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r == null) return;
        r.IsFinished = true;
    }

    internal void StopAll(Script owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsFinished = true;
    }

    internal void StopForObject(SceneObject o)
    {
        foreach (var r in _routines)
            if (r.StopsWithObject && !r.Owner.SceneObject.ActiveInHierarchy) r.IsFinished = true;
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.IsFinished = true;
        _routines.Clear();
    }

    /// <summary>Step 5 of the frame: resumes every due routine once. Routines started during the pass wait for the next frame.</summary>
    internal void RunDue()
    {
        int n = _routines.Count;
        for (int i = 0; i < n && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || !IsDue(r)) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsFinished);
    }

    private bool IsDue(Routine r)
    {
        if (r.WaitingFor != null) return r.WaitingFor.IsDone;
        if (r.ResumeFrame > _engine.Time.FrameCount) return false;
        return _engine.Time.TimeSinceStart + Epsilon >= r.ResumeAt;
    }

    private void Advance(Routine r)
    {
        r.WaitingFor = null;
        r.ResumeAt = 0;
        r.ResumeFrame = 0;
        bool more = _engine.Scripts.Resume(r);
        if (!more) { r.IsFinished = true; return; }
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.ResumeAt = _engine.Time.TimeSinceStart + w.Seconds;
                r.ResumeFrame = _engine.Time.FrameCount + 1;
                break;
            case AsyncLoad load:
                r.WaitingFor = load;
                break;
            default:
                // One frame: due at the next frame's routine pass.
                r.ResumeFrame = _engine.Time.FrameCount + 1;
                break;
        }
    }
}
