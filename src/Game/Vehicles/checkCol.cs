using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A probe volume: notes in the log when the player's car or the first opponent drives in.</summary>
public sealed class checkCol : Script
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("playerCar")) Log.Debug("Car Entered");
        else if (other.SceneObject.CompareTag("AI_1")) Log.Debug("Sphere Entered");
    }
}
