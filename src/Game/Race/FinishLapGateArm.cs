using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A halfway trigger for every car: passing it arms that car's next lap at the finish.</summary>
public sealed class FinishLapGateArm : Script
{
    public FinishLapGate gate;

    public override void OnTriggerEnter(Collider other) => gate.Arm(other.SceneObject.Tag);
}
