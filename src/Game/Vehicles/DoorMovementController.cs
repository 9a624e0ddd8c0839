using System.Collections;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Swings a car door open, with its sound, when the main camera comes near, and shuts it when the camera leaves.
/// The door eases toward its target each frame. A door counts as open only once the opening sound has had 0.3 s, and
/// as shut only after the 0.4 s before the shutting sound, so a camera that darts in and out does not rattle it.
/// </summary>
public sealed class DoorMovementController : Script
{
    public const float OpenAngle = 60f;

    public bool isLeftDoor;
    public AudioSource openAudioSource;
    public AudioSource closeAudioSource;
    private bool isDoorOpen;
    private float currentAngle;
    private float desiredAngle;

    public bool IsDoorOpen => isDoorOpen;
    public float CurrentAngle => currentAngle;
    public float DesiredAngle => desiredAngle;

    public override void Update()
    {
        currentAngle = MathEx.LerpAngle(currentAngle, desiredAngle, Time.DeltaTime * 3f);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, currentAngle, 0f);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("MainCamera") || isDoorOpen) return;
        desiredAngle = isLeftDoor ? OpenAngle : -OpenAngle;
        StartCoroutine(Opening());
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("MainCamera") || !isDoorOpen) return;
        desiredAngle = 0f;
        StartCoroutine(Shutting());
    }

    private IEnumerator Opening()
    {
        closeAudioSource.Stop();
        openAudioSource.Play();
        yield return new WaitSeconds(0.3f);
        isDoorOpen = true;
    }

    private IEnumerator Shutting()
    {
        openAudioSource.Stop();
        yield return new WaitSeconds(0.4f);
        closeAudioSource.Play();
        isDoorOpen = false;
    }
}
