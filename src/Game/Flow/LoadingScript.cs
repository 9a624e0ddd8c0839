using System.Collections;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The loading screen: fills its bar over ten seconds of game time, then loads the race the menus asked for.</summary>
public sealed class LoadingScript : Script
{
    public const float FillSeconds = 10f;

    /// <summary>1 while a level race chosen in the level select waits for this screen.</summary>
    public static int play { get => RaceState.Current.LoadingPlay; set => RaceState.Current.LoadingPlay = value; }
    /// <summary>1 while an online race waits for this screen.</summary>
    public static int multi { get => RaceState.Current.LoadingMulti; set => RaceState.Current.LoadingMulti = value; }
    /// <summary>The race scene to load.</summary>
    public static string scene { get => RaceState.Current.LoadingScene; set => RaceState.Current.LoadingScene = value; }

    public Image progress;

    public override void Update()
    {
        progress.FillAmount += Time.DeltaTime / FillSeconds;
        if (progress.FillAmount != 1f) return;
        BannerTop.bannerView?.Hide();
        string target;
        if (play == 1)
        {
            play = 0;
            target = scene;
        }
        else if (multi == 1)
        {
            multi = 0;
            target = scene;
        }
        else target = "MainMenu";
        StartCoroutine(LoadYourAsyncScene(target));
        // Fires once: the routine carries on until the scene switches.
        enabled = false;
    }

    private IEnumerator LoadYourAsyncScene(string name)
    {
        var load = Scenes.LoadSceneAsync(name);
        while (!load.IsDone) yield return null;
    }
}
