using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace ThreeLaps.Runtime;

/// <summary>
/// Game logic attached to an object. The runtime calls only the hooks a script overrides;
/// the frame order is fixed by <see cref="Engine.RunFrame"/>.
/// </summary>
public abstract class Script : Behaviour
{
    internal bool Awoken;
    internal bool Started;
    internal readonly ScriptHooks Hooks;

    protected Script() => Hooks = ScriptHooks.For(GetType());

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Enabled, on an active object, and already started: the scripts that get ticks and callbacks.</summary>
    public bool IsTicking => Started && IsLive;

    /// <summary>
    /// Nobody looks at the scene (<see cref="Engine.Viewed"/> is off) and a cast now would only read the physics world:
    /// work whose only use is the picture can be left out without changing anything else.
    /// </summary>
    protected bool PictureUnseen => !Engine.Viewed && Physics.CastsOnlyRead;

    protected override void OnEnabledChanged()
    {
        if (SceneObject == null || !SceneObject.Scene.IsLoaded || !SceneObject.ActiveInHierarchy || !Awoken) return;
        if (enabled) Engine.Scripts.Call(this, ScriptHook.OnEnable);
        else Engine.Scripts.Call(this, ScriptHook.OnDisable);
    }

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopCoroutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the public operation <paramref name="methodName"/> of this script after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        Engine.Routines.Start(this, DelayedCall(method, delaySeconds), stopsWithObject: false, ScriptHook.Invoke);
    }

    private IEnumerator DelayedCall(MethodInfo method, float delay)
    {
        yield return new WaitSeconds(delay);
        // Reflection wraps what the operation throws; the error policy and the log want the operation's own exception.
        try { method.Invoke(this, null); }
        catch (TargetInvocationException e) when (e.InnerException != null) { ExceptionDispatchInfo.Throw(e.InnerException); }
    }

    internal override void OnAttached() { }
}

/// <summary>Which hooks a script type overrides, found once per type, so the frame skips the others.</summary>
internal sealed class ScriptHooks
{
    private static readonly Dictionary<Type, ScriptHooks> Cache = new();
    public bool FixedUpdate, Update, LateUpdate, Triggers, Collisions;

    public static ScriptHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new ScriptHooks
            {
                FixedUpdate = Overrides(t, nameof(Script.FixedUpdate)),
                Update = Overrides(t, nameof(Script.Update)),
                LateUpdate = Overrides(t, nameof(Script.LateUpdate)),
                Triggers = Overrides(t, nameof(Script.OnTriggerEnter), typeof(Collider)) || Overrides(t, nameof(Script.OnTriggerStay), typeof(Collider)) || Overrides(t, nameof(Script.OnTriggerExit), typeof(Collider)),
                Collisions = Overrides(t, nameof(Script.OnCollisionEnter), typeof(Collision)) || Overrides(t, nameof(Script.OnCollisionStay), typeof(Collision)) || Overrides(t, nameof(Script.OnCollisionExit), typeof(Collision)),
            };
            Cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, args.Length == 0 ? Type.EmptyTypes : args);
        return m != null && m.DeclaringType != typeof(Script);
    }
}
