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
        if (!PlayerName.Fits(loadSavedFieldInfo, displayText))
        {
            // Stored back cut, so a huge name is not written out again with every save.
            string cut = PlayerName.Clip(loadSavedFieldInfo, displayText);
            Log.Write($"The stored name of {loadSavedFieldInfo.Length:N0} characters is wider than the name box; cut to its first {cut.Length}");
            loadSavedFieldInfo = cut;
            Prefs.SetString("NameCollected", cut);
        }
        if (nameCollector != null) nameCollector.Accepts = typed => PlayerName.Fits(typed, displayText);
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
            // The name is the only thing this card asks for: the player types it at once, without a click first.
            if (nameCollector != null) Engine.Ui.FocusControl(nameCollector);
        }
    }

    public void CollectedInfo()
    {
        savedFieldInfo = nameCollector.text;
        fieldInfo = nameCollector.text;
        // Any non-empty name is kept exactly as typed; typing stops where the name box would clip it.
        if (string.IsNullOrEmpty(fieldInfo)) return;
        if (!PlayerName.Fits(fieldInfo, displayText)) fieldInfo = PlayerName.Clip(fieldInfo, displayText);
        Prefs.SetString("NameCollected", fieldInfo);
        displayText.text = fieldInfo;
        infoContainer.SetActive(false);
        infoCollected.SetActive(true);
    }

    public void NextScene() => Scenes.LoadScene("ModeSelection");
}
