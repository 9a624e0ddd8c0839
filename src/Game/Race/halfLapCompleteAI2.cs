using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Half-lap trigger for the opponents: anything that passes it arms all three opponent lap lines.</summary>
public sealed class halfLapCompleteAI2 : Script
{
    public SceneObject halfLapCompleteAI2_deactivate;
    public SceneObject AI1LapCOmplete;
    public SceneObject AI2LapCOmplete;
    public SceneObject AI3LapCOmplete;

    public override void Start() => SetLines(false);

    public override void OnTriggerEnter(Collider other) => SetLines(true);

    private void SetLines(bool active)
    {
        AI1LapCOmplete.SetActive(active);
        AI2LapCOmplete.SetActive(active);
        AI3LapCOmplete.SetActive(active);
    }
}
