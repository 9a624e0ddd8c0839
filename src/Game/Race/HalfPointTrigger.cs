using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The player's half-lap trigger: arms the lap line (and the opponents' lap lines) once the car is half way round.</summary>
public sealed class HalfPointTrigger : Script
{
    public SceneObject LapCompleteTrig;
    public SceneObject HalfLapTrig;
    public SceneObject lastPoint;
    public SceneObject AI1LapCOmplete;
    public SceneObject AI2LapCOmplete;
    public SceneObject AI3LapCOmplete;

    public override void Start() => SetLines(false);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("playerCar")) SetLines(true);
    }

    private void SetLines(bool active)
    {
        LapCompleteTrig.SetActive(active);
        lastPoint.SetActive(active);
        AI1LapCOmplete.SetActive(active);
        AI2LapCOmplete.SetActive(active);
        AI3LapCOmplete.SetActive(active);
    }
}
