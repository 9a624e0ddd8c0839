namespace ThreeLaps.Runtime;

/// <summary>A trigger and a collider with a body inside it.</summary>
internal struct TriggerPair
{
    public long Key;
    public PhysicsShape Trigger, Other;
}
