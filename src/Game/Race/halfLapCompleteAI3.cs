using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The third opponent's half-lap trigger: when "AI3" passes, it swaps its marker object for the second opponent's lap line.</summary>
public sealed class halfLapCompleteAI3 : Script
{
    public SceneObject halfLapCompleteAI3_deactivate;
    public SceneObject AI2LapCOmplete;

    public override void Start()
    {
        AI2LapCOmplete.SetActive(false);
        halfLapCompleteAI3_deactivate.SetActive(true);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("AI3")) return;
        halfLapCompleteAI3_deactivate.SetActive(false);
        AI2LapCOmplete.SetActive(true);
    }
}
