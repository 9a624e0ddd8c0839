using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Plays the car's own sound while a marker tagged "ImageTarget" is inside its trigger volume.</summary>
public sealed class CarController : Script
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("ImageTarget")) GetComponent<AudioSource>().Play();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("ImageTarget")) GetComponent<AudioSource>().Stop();
    }
}
