using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// A hazard the player's car must not touch: running into it puts up the race-ended panel with "YOU Die".
/// It only shows the panel; the clock and the cars go on, and opponents pass through the rule untouched.
/// </summary>
// The scene data knows the hazard by this all-lower-case name.
#pragma warning disable CS8981
public sealed class firecollider : Script
#pragma warning restore CS8981
{
    public SceneObject raceEndedPanel;
    public SceneObject label;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("playerCar")) return;
        raceEndedPanel.SetActive(true);
        label.GetComponent<Text>().text = "YOU Die";
    }
}
