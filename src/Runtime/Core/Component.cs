namespace ThreeLaps.Runtime;

/// <summary>Something attached to one scene object. Reaches the runtime's services through its scene.</summary>
public abstract class Component
{
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Tag => SceneObject.Tag;

    protected Engine Engine => SceneObject.Scene.Engine;
    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected Preferences Prefs => Engine.Prefs;
    protected GameLog Log => Engine.Log;
    protected SceneManager Scenes => Engine.Scenes;
    protected PhysicsWorld Physics => Engine.Physics;
    protected GameServices Services => Engine.Services;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => SceneObject.GetComponentInChildren<T>();
    public List<T> GetComponentsInChildren<T>() where T : class => SceneObject.GetComponentsInChildren<T>();

    /// <summary>Called once when the component is attached to its object.</summary>
    internal virtual void OnAttached() { }
}

/// <summary>A component with an enabled switch that is not a script (colliders, audio sources, canvases).</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Scene.Touch();
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsLive => _enabled && SceneObject != null && SceneObject.ActiveInHierarchy;

    protected virtual void OnEnabledChanged() { }
}
