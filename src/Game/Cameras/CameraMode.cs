using System.Collections;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The view button of a race: steps through the views and keeps exactly one of them active.</summary>
public sealed class CameraMode : Script
{
    /// <summary>How long a press waits before the views change; game time, so a press while paused waits for the resume.</summary>
    public const float SwitchDelay = 0.01f;

    public SceneObject[] allCams;
    public int camMode;

    public void camSwitch()
    {
        if (camMode + 1 == allCams.Length) camMode = 0;
        else camMode += 1;
        StartCoroutine(ModeChange());
    }

    private IEnumerator ModeChange()
    {
        yield return new WaitSeconds(SwitchDelay);
        // The index is read after the wait: two quick presses both end on the view of the final index.
        allCams[camMode].SetActive(true);
        for (int i = 0; i < allCams.Length; i++)
            if (i != camMode) allCams[i].SetActive(false);
    }
}
