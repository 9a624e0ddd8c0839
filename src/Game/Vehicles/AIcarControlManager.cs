using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Switches the opponents' drivers on when the countdown releases the race.</summary>
public sealed class AIcarControlManager : Script
{
    public SceneObject[] aiCarMovement = Array.Empty<SceneObject>();

    public override void Start()
    {
        foreach (var car in aiCarMovement) car.GetComponent<CarEngine>().enabled = true;
    }
}
