namespace ThreeLaps.Runtime;

/// <summary>
/// Makes a pointer-only control reachable from the keyboard and the pad: it takes the focus like a button, and while
/// it has it the arrows along its axes call <see cref="OnStep"/> instead of moving the focus (the paint shop's knobs).
/// Tab and Shift+Tab still move on.
/// </summary>
public sealed class KeyStepper : UiElement
{
    /// <summary>Called with (−1, 0, 1) across and (−1, 0, 1) up per arrow press.</summary>
    public Action<int, int>? OnStep { get; set; }
    public bool StepsAcross { get; set; } = true;
    public bool StepsUp { get; set; } = true;

    public KeyStepper() => BlocksPointer = false;

    /// <summary>One arrow press: its handler runs under the engine's error policy.</summary>
    internal void Step(int across, int up) => SceneObject.Scene.Engine.Scripts.Handle(this, ScriptHook.OnStep, OnStep, across, up);
}
