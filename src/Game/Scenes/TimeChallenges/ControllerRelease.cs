using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Switches a car controller on when the countdown activates this object, as the car-control switch does for the usual controller.</summary>
public sealed class ControllerRelease : Script
{
    public Script controller;

    public override void Start() => controller.enabled = true;
}
