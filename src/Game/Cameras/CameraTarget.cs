using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A height marker that climbs with the player's car and keeps its highest point when the car goes down again.</summary>
public sealed class CameraTarget : Script
{
    public SceneObject player;

    public override void Update()
    {
        if (player == null) return;
        float playerY = player.Transform.Position.Y;
        var position = Transform.Position;
        if (playerY <= position.Y) return;
        position.Y = playerY;
        Transform.Position = position;
    }
}
