using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Switches the player's car controller on when the countdown activates the car-control objects.</summary>
public sealed class carControlManager : Script
{
    public SceneObject carMovement;

    public override void Start()
    {
        carMovement.GetComponent<MovementControls>().enabled = true;
    }
}
