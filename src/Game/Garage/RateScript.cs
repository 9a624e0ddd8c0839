using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The rating panel of the menu and of the race's end panel; both lead to the store page.</summary>
public sealed class RateScript : Script
{
    public SceneObject ratePanel;

    public void showRate() => ratePanel.SetActive(true);

    public void playStore()
    {
        StoreLink.Open(Services.Device, Log);
        ratePanel.SetActive(false);
    }

    public void hidePanel() => ratePanel.SetActive(false);

    public void playStoreWin()
    {
        Prefs.SetInt("rate", 1);
        StoreLink.Open(Services.Device, Log);
        ratePanel.SetActive(false);
        Scenes.LoadScene("MainMenu");
    }

    public void hidePanelWin()
    {
        Scenes.LoadScene("MainMenu");
        ratePanel.SetActive(false);
    }
}
