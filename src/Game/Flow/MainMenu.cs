using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The player-name entry of the first menu screen.</summary>
public sealed class MainMenu : Script
{
    public InputField nameCollector;
    public Text displayText;
    public string fieldInfo;
    public string savedFieldInfo;
    public string loadSavedFieldInfo;
    /// <summary>The entry panel with the input field.</summary>
    public SceneObject infoContainer;
    /// <summary>The panel that shows the stored name.</summary>
    public SceneObject infoCollected;

    public override void Start()
    {
        loadSavedFieldInfo = Prefs.GetString("NameCollected", "");
        Log.Write(loadSavedFieldInfo);
        if (loadSavedFieldInfo.Length != 0)
        {
            infoCollected.SetActive(true);
            infoContainer.SetActive(false);
            displayText.text = loadSavedFieldInfo;
        }
        else
        {
            infoCollected.SetActive(false);
            infoContainer.SetActive(true);
        }
    }

    public void CollectedInfo()
    {
        savedFieldInfo = nameCollector.text;
        fieldInfo = nameCollector.text;
        // Any non-empty name is kept exactly as typed; the text box clips what does not fit.
        if (string.IsNullOrEmpty(fieldInfo)) return;
        Prefs.SetString("NameCollected", fieldInfo);
        displayText.text = fieldInfo;
        infoContainer.SetActive(false);
        infoCollected.SetActive(true);
    }

    public void NextScene() => Scenes.LoadScene("ModeSelection");
}
