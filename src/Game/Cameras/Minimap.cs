using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The minimap camera: exactly over the player's car every frame, looking down, with the car's heading always up.</summary>
public sealed class Minimap : Script
{
    public SceneObject player;

    public override void LateUpdate()
    {
        if (player == null) return;
        Vector3 car = player.Transform.Position;
        Transform.Position = new Vector3(car.X, Transform.Position.Y, car.Z);
        Transform.EulerAngles = new Vector3(90f, player.Transform.EulerAngles.Y, 0f);
    }
}
