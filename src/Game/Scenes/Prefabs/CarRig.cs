using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What the car prefab hands back, so that the race scene can add drivers, cameras and lap-line probes to a car.</summary>
public sealed class CarRig
{
    public CarProfile Profile { get; init; }
    /// <summary>The object that carries the rigid body and the car's tag.</summary>
    public SceneObject Root { get; init; }
    public Rigidbody Body { get; init; }
    /// <summary>Front left, front right, rear left, rear right: the first two steer, index 2 is the speed reference.</summary>
    public Wheel[] Wheels { get; init; }
    /// <summary>The visible wheel models, in the order of <see cref="Wheels"/>.</summary>
    public SceneObject[] WheelModels { get; init; }
    /// <summary>The shared body paint; the paint screen writes into it.</summary>
    public Material Paint { get; init; }
}
