namespace ThreeLaps.Runtime;

/// <summary>Every way the runtime calls into script code; the script invoker names a failure by it.</summary>
public enum ScriptHook
{
    Awake,
    OnEnable,
    OnDisable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDestroy,
    OnTriggerEnter,
    OnTriggerStay,
    OnTriggerExit,
    OnCollisionEnter,
    OnCollisionStay,
    OnCollisionExit,
    /// <summary>A step of a timed routine, up to its next wait.</summary>
    Routine,
    /// <summary>An operation called by name after a delay.</summary>
    Invoke,
    /// <summary>A button's handler.</summary>
    OnClick,
    /// <summary>A dropdown's handler, when its value changes.</summary>
    OnValueChanged,
    /// <summary>A text field's handler, when Enter is pressed in it.</summary>
    OnSubmit,
    /// <summary>A key stepper's handler, per arrow press while it has the focus.</summary>
    OnStep,
    /// <summary>A handler of an advertising service's event (loaded, closed, rewarded, ...).</summary>
    AdEvent,
}
