using System.Collections;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Holds the cars and the race clock back for seven seconds, shows 3, 2, 1, then releases the race.</summary>
public sealed class CountDown : Script
{
    public SceneObject countDown;
    public AudioSource GetReady;
    public AudioSource GoAudio;
    public SceneObject LapTimer;
    public List<SceneObject> CarControls = new();
    public AudioSource musicBackground;

    public override void Awake()
    {
        LapTimer.SetActive(false);
        StartCoroutine(CountStart());
        foreach (var controls in CarControls) controls.SetActive(false);
    }

    public IEnumerator CountStart()
    {
        yield return new WaitSeconds(1f);
        countDown.GetComponent<Text>().text = "3";
        GetReady.Play();
        countDown.SetActive(true);
        LapTimer.SetActive(false);
        yield return new WaitSeconds(2f);
        yield return ShowNumber("2");
        yield return ShowNumber("1");

        countDown.SetActive(false);
        GoAudio.Play();
        musicBackground.Play();
        LapTimer.SetActive(true);
        LapTimeManager.Zero();
        foreach (var controls in CarControls) controls.SetActive(true);
    }

    private WaitSeconds ShowNumber(string number)
    {
        // Off and on again around the new text, so whatever the number's object does on activation runs per number.
        countDown.SetActive(false);
        countDown.GetComponent<Text>().text = number;
        GetReady.Play();
        countDown.SetActive(true);
        return new WaitSeconds(2f);
    }
}
