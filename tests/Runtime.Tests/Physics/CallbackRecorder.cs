/*
 * Turns the physics callbacks an object gets into text lines that tests can search, count and
 * compare. Recorders on several objects can share one list, which then also keeps the order in
 * which the objects were told.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>Writes every trigger and collision callback it gets as "object: kind other" into a shared log.</summary>
internal sealed class CallbackRecorder : Script
{
    /// <summary>
    /// Set by the test right after adding the recorder, before a step can bring a callback.
    /// </summary>
    public List<string> Lines;

    private void Note(string kind, Collider other) => Lines.Add($"{SceneObject.Name}: {kind} {other.SceneObject.Name}");

    public override void OnTriggerEnter(Collider other) => Note("trigger-enter", other);
    public override void OnTriggerStay(Collider other) => Note("trigger-stay", other);
    public override void OnTriggerExit(Collider other) => Note("trigger-exit", other);
    public override void OnCollisionEnter(Collision c) => Note("collision-enter", c.Collider);
    public override void OnCollisionStay(Collision c) => Note("collision-stay", c.Collider);
    public override void OnCollisionExit(Collision c) => Note("collision-exit", c.Collider);
}
