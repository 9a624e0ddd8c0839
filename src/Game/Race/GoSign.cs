using System.Collections;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// "GO!" where the countdown's numbers stood, for a moment after the start signal. The countdown switches this object
/// on together with the car controls, so it shows exactly when the cars are let go.
/// </summary>
public sealed class GoSign : Script
{
    public const string GoText = "GO!";
    public float showSeconds = 1f;

    public override void OnEnable() => StartCoroutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(showSeconds);
        SceneObject.SetActive(false);
    }
}
