using System.Collections;
using System.Globalization;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The online entry: a level race with a coin stake, started only while the device reports a network.
/// Each button passes "level,stake".
/// </summary>
public sealed class load_level_multi : Script
{
    public const float ConnectingSeconds = 5f;

    /// <summary>Tells the player the coins do not cover the stake.</summary>
    public SceneObject nocoin;
    /// <summary>The connecting panel.</summary>
    public SceneObject connPanel;
    /// <summary>Tells the player there is no internet connection.</summary>
    public SceneObject nonetPanel;
    private string values;
    // One press at a time: a press while a check is pending, or after a race was accepted, would
    // otherwise schedule a second check and take a second stake for one race.
    private bool _busy;

    internal bool IsBusy => _busy;

    public void load(string values)
    {
        if (_busy) return;
        _busy = true;
        this.values = values;
        connPanel.SetActive(true);
        Invoke(nameof(load2), ConnectingSeconds);
    }

    public void load2()
    {
        // The device's own report is the whole check; no server is contacted.
        if (!Services.Device.IsInternetReachable())
        {
            nonetPanel.SetActive(true);
            connPanel.SetActive(false);
            _busy = false;
            return;
        }
        connPanel.SetActive(false);
        string[] pieces = values.Split(',');
        string levelText = pieces[0];
        int stake = int.Parse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
        int balance = Prefs.GetInt("Coins", 0);
        if (balance < stake)
        {
            nocoin.SetActive(true);
            _busy = false;
            return;
        }
        int level = int.Parse(levelText, NumberStyles.Integer, CultureInfo.InvariantCulture);
        LoadingScript.scene = RaceSceneName.ForLevel(level, levelText);
        LoadingScript.multi = 1;
        StartCoroutine(LoadYourAsyncScene("MainLoader"));
        Prefs.SetInt("SelectedLevel", level);
        Prefs.SetInt("Online", 1);
        Prefs.SetInt("Prize", 2 * stake);
        Prefs.SetInt("Coins", balance - stake);
    }

    private IEnumerator LoadYourAsyncScene(string name)
    {
        var load = Scenes.LoadSceneAsync(name);
        while (!load.IsDone) yield return null;
    }
}
