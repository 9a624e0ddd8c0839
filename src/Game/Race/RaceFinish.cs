using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>A finish trigger that only stages the end (finish camera, finish music, car no longer driven): no result, no reward.</summary>
public sealed class RaceFinish : Script
{
    public SceneObject MyCar;
    public SceneObject FinishCam;
    public SceneObject ViewModes;
    public SceneObject LevelMusic;
    public SceneObject CompleteTrig;
    public AudioSource FinishMusic;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("playerCar")) return;
        // Its own box switches off, so only the first entry of the car stages the finish.
        GetComponent<BoxCollider>().enabled = false;
        MyCar.SetActive(false);
        CompleteTrig.SetActive(false);
        FinishStaging.DisableController(MyCar);
        MyCar.SetActive(true);
        // Nobody drives the car from here on: it is braked to a stop rather than left to run on at its last torques.
        MyCar.GetComponent<FinishBrake>()?.Engage();
        FinishCam.SetActive(true);
        LevelMusic.SetActive(false);
        ViewModes.SetActive(false);
        FinishMusic.Play();
    }
}
