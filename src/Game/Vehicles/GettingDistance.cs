using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Keeps a copy of an opponent's speed value, refreshed every frame.</summary>
public sealed class GettingDistance : Script
{
    public SceneObject aicarMovement;
    public float ai1_speed;

    public override void Update() => ai1_speed = aicarMovement.GetComponent<CarEngine>().aiCurrentSpeed;
}
