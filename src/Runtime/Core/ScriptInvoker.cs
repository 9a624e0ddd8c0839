namespace ThreeLaps.Runtime;

/// <summary>
/// The one place script code is called from: lifecycle hooks, ticks, physics callbacks, timed routines and UI handlers
/// all come through here, so the engine's <see cref="ScriptErrorPolicy"/> holds for every one of them. Under
/// <see cref="ScriptErrorPolicy.Throw"/> a throw goes on to the caller untouched. Under
/// <see cref="ScriptErrorPolicy.LogAndContinue"/> it is logged once per script and hook, with the object's path, and the
/// game goes on: a script that throws every frame must not fill the log, and one broken button must not end a race.
/// </summary>
public sealed class ScriptInvoker
{
    private readonly GameLog _log;
    private readonly HashSet<(object, ScriptHook)> _reported = new();

    internal ScriptInvoker(GameLog log, ScriptErrorPolicy policy)
    {
        _log = log;
        Policy = policy;
    }

    public ScriptErrorPolicy Policy { get; }
    /// <summary>Throws caught and survived since the engine was made, logged or not.</summary>
    public int Errors { get; private set; }
    /// <summary>Raised after a lifecycle hook or tick ran; tests record the frame order with it.</summary>
    public Action<Script, ScriptHook>? Trace { get; set; }

    /// <summary>A lifecycle hook or a tick.</summary>
    internal void Call(Script s, ScriptHook hook)
    {
        if (Policy == ScriptErrorPolicy.Throw) Run(s, hook);
        else
        {
            try { Run(s, hook); }
            catch (Exception e) { Report(s, PathOf(s.SceneObject), s.GetType().Name, hook, e); }
        }
        Trace?.Invoke(s, hook);
    }

    /// <summary>A trigger callback: <paramref name="hook"/> is one of the three trigger hooks.</summary>
    internal void Call(Script s, ScriptHook hook, Collider other)
    {
        if (Policy == ScriptErrorPolicy.Throw)
        {
            RunTrigger(s, hook, other);
            return;
        }
        try { RunTrigger(s, hook, other); }
        catch (Exception e) { Report(s, PathOf(s.SceneObject), s.GetType().Name, hook, e); }
    }

    /// <summary>A collision callback: <paramref name="hook"/> is one of the three collision hooks.</summary>
    internal void Call(Script s, ScriptHook hook, Collision collision)
    {
        if (Policy == ScriptErrorPolicy.Throw)
        {
            RunCollision(s, hook, collision);
            return;
        }
        try { RunCollision(s, hook, collision); }
        catch (Exception e) { Report(s, PathOf(s.SceneObject), s.GetType().Name, hook, e); }
    }

    /// <summary>Runs a routine up to its next wait. A routine that throws is over, whatever the policy.</summary>
    internal bool Resume(Routine r)
    {
        try { return r.Body.MoveNext(); }
        catch (Exception e)
        {
            r.IsFinished = true;
            if (Policy == ScriptErrorPolicy.Throw) throw;
            Report(r.Owner, PathOf(r.Owner.SceneObject), r.Owner.GetType().Name, r.Hook, e);
            return false;
        }
    }

    /// <summary>A UI handler of <paramref name="owner"/>; nothing happens when there is none.</summary>
    public void Handle(Component owner, ScriptHook hook, Action? handler)
    {
        if (handler == null) return;
        if (Policy == ScriptErrorPolicy.Throw)
        {
            handler();
            return;
        }
        try { handler(); }
        catch (Exception e) { Report(owner, PathOf(owner.SceneObject), owner.GetType().Name, hook, e); }
    }

    /// <inheritdoc cref="Handle(Component, ScriptHook, Action)"/>
    public void Handle<T>(Component owner, ScriptHook hook, Action<T>? handler, T value)
    {
        if (handler == null) return;
        if (Policy == ScriptErrorPolicy.Throw)
        {
            handler(value);
            return;
        }
        try { handler(value); }
        catch (Exception e) { Report(owner, PathOf(owner.SceneObject), owner.GetType().Name, hook, e); }
    }

    /// <inheritdoc cref="Handle(Component, ScriptHook, Action)"/>
    public void Handle<T1, T2>(Component owner, ScriptHook hook, Action<T1, T2>? handler, T1 first, T2 second)
    {
        if (handler == null) return;
        if (Policy == ScriptErrorPolicy.Throw)
        {
            handler(first, second);
            return;
        }
        try { handler(first, second); }
        catch (Exception e) { Report(owner, PathOf(owner.SceneObject), owner.GetType().Name, hook, e); }
    }

    /// <summary>
    /// A handler of something that is not on an object (an advertising service's event); <paramref name="service"/> and
    /// <paramref name="source"/> name it in the log, and a failure is logged once per source and hook.
    /// </summary>
    public void Handle(string service, string source, ScriptHook hook, Action? handler)
    {
        if (handler == null) return;
        if (Policy == ScriptErrorPolicy.Throw)
        {
            handler();
            return;
        }
        try { handler(); }
        catch (Exception e) { Report(service + " " + source, source, service, hook, e); }
    }

    /// <inheritdoc cref="Handle(string, string, ScriptHook, Action)"/>
    public void Handle<T>(string service, string source, ScriptHook hook, Action<T>? handler, T value)
    {
        if (handler == null) return;
        if (Policy == ScriptErrorPolicy.Throw)
        {
            handler(value);
            return;
        }
        try { handler(value); }
        catch (Exception e) { Report(service + " " + source, source, service, hook, e); }
    }

    /// <inheritdoc cref="Handle(string, string, ScriptHook, Action)"/>
    public void Handle<T1, T2>(string service, string source, ScriptHook hook, Action<T1, T2>? handler, T1 first, T2 second)
    {
        if (handler == null) return;
        if (Policy == ScriptErrorPolicy.Throw)
        {
            handler(first, second);
            return;
        }
        try { handler(first, second); }
        catch (Exception e) { Report(service + " " + source, source, service, hook, e); }
    }

    private static void Run(Script s, ScriptHook hook)
    {
        switch (hook)
        {
            case ScriptHook.Awake: s.Awake(); break;
            case ScriptHook.OnEnable: s.OnEnable(); break;
            case ScriptHook.OnDisable: s.OnDisable(); break;
            case ScriptHook.Start: s.Start(); break;
            case ScriptHook.FixedUpdate: s.FixedUpdate(); break;
            case ScriptHook.Update: s.Update(); break;
            case ScriptHook.LateUpdate: s.LateUpdate(); break;
            case ScriptHook.OnDestroy: s.OnDestroy(); break;
            default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a lifecycle hook or a tick.");
        }
    }

    private static void RunTrigger(Script s, ScriptHook hook, Collider other)
    {
        switch (hook)
        {
            case ScriptHook.OnTriggerEnter: s.OnTriggerEnter(other); break;
            case ScriptHook.OnTriggerStay: s.OnTriggerStay(other); break;
            case ScriptHook.OnTriggerExit: s.OnTriggerExit(other); break;
            default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a trigger hook.");
        }
    }

    private static void RunCollision(Script s, ScriptHook hook, Collision collision)
    {
        switch (hook)
        {
            case ScriptHook.OnCollisionEnter: s.OnCollisionEnter(collision); break;
            case ScriptHook.OnCollisionStay: s.OnCollisionStay(collision); break;
            case ScriptHook.OnCollisionExit: s.OnCollisionExit(collision); break;
            default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "Not a collision hook.");
        }
    }

    private void Report(object who, string place, string typeName, ScriptHook hook, Exception e)
    {
        Errors++;
        if (!_reported.Add((who, hook))) return;
        _log.Error($"Script error in {typeName}.{hook} on '{place}' (further errors of this hook here are not logged): {e}");
    }

    /// <summary>The object's names from the scene root down, so the log says which of many alike objects it was.</summary>
    public static string PathOf(SceneObject o)
    {
        if (o == null) return "(no object)";
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
