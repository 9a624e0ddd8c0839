using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The pause button of a race and the pause menu behind it, bound to a <see cref="GameManagerScript"/>: resume, restart
/// (after a question) and the main menu (after a question). The back key pauses as the button does.
/// </summary>
public static class PausePrefab
{
    public const string PauseButtonText = "II";
    public const string PausedTitle = "PAUSED";
    public const string ResumeText = "RESUME";
    public const string RestartText = "RESTART";
    public const string MainMenuText = "MAIN MENU";
    public const string LeaveQuestion = "Leave the race for the main menu?";
    public const string RestartQuestion = "Restart the race from the start?";
    public const string YesText = "YES";
    public const string NoText = "NO";
    /// <summary>Above every other layer of a race screen.</summary>
    public const int MenuSortOrder = 50;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PanelColor = new(0.09f, 0.11f, 0.16f, 0.96f);
    private static readonly Color LeaveColor = new(0.78f, 0.2f, 0.18f);

    /// <param name="timeChallenge">A time-challenge track restarts without touching the lap count (the scene starts it).</param>
    public static PauseMenu Build(Scene scene, Canvas canvas, bool timeChallenge = false)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var manager = scene.CreateObject("GameManager").AddComponent<GameManagerScript>();
        manager.SceneObject.AddComponent<PauseKey>().gameManager = manager;

        var pauseButton = MakeButton(scene, canvas.SceneObject, "PauseButton", PauseButtonText, 0.5f, 1f, 0f, -55f, 80f, 80f);
        pauseButton.OnClick = manager.PauseGame;

        var layer = scene.CreateObject("PauseMenu", canvas.SceneObject);
        layer.AddComponent<Canvas>().SortOrder = MenuSortOrder;
        layer.AddComponent<UiRect>().Stretch();

        var pausePanel = Panel(scene, layer, "PausePanel", 640f, 520f);
        Label(scene, pausePanel.Transform.GetChild(0).SceneObject, "Title", PausedTitle, 0f, 160f, 48f);
        var box = pausePanel.Transform.GetChild(0).SceneObject;
        var resume = MakeButton(scene, box, "ResumeButton", ResumeText, 0.5f, 0.5f, 0f, 60f, 300f, 70f);
        var restart = MakeButton(scene, box, "RestartButton", RestartText, 0.5f, 0.5f, 0f, -30f, 300f, 70f);
        var mainMenu = MakeButton(scene, box, "MainMenuButton", MainMenuText, 0.5f, 0.5f, 0f, -120f, 300f, 70f);
        // The keys as they are bound now, so a rebound key is not a guess.
        var keys = Label(scene, box, "Keys", "", 0f, -205f, 15f, 610f);
        keys.Bold = false;
        keys.SceneObject.GetComponent<UiRect>().Place(0.5f, 0.5f, 0f, -205f, 610f, 70f);
        box.AddComponent<KeyHelp>().text = keys;

        var (confirm, leave, stay) = Question(scene, layer, "ConfirmationPanel", LeaveQuestion);
        leave.Normal = LeaveColor;
        // A time challenge has no stake, whatever an earlier online race left in the preferences.
        if (!timeChallenge) manager.SceneObject.AddComponent<StakeLossWarning>().warning = Label(scene, confirm.Transform.GetChild(0).SceneObject, "StakeWarning", StakeLossWarning.StakeLostText, 0f, 10f, 24f, 600f);
        var (confirmRestart, restartYes, restartNo) = Question(scene, layer, "ConfirmationPanelRestart", RestartQuestion);

        manager.pausePanel = pausePanel;
        manager.ConfirmationPanel = confirm;
        manager.ConfirmationPanelRestart = confirmRestart;

        resume.OnClick = manager.ResumeGame;
        // Nothing in the manager shows the restart question; the menu's restart control does, and its yes restarts.
        restart.OnClick = () => confirmRestart.SetActive(true);
        restartYes.OnClick = timeChallenge ? manager.RestartCurrentLevelTimeChallenge : manager.RestartCurrentLevel;
        restartNo.OnClick = manager.invalidateRestart;
        mainMenu.OnClick = manager.MainMenu;
        leave.OnClick = manager.Validate;
        stay.OnClick = manager.invalidatePause;

        return new PauseMenu
        {
            GameManager = manager,
            PauseButton = pauseButton,
            PausePanel = pausePanel,
            ResumeButton = resume,
            RestartButton = restart,
            MainMenuButton = mainMenu,
            ConfirmationPanel = confirm,
            LeaveButton = leave,
            StayButton = stay,
            ConfirmationPanelRestart = confirmRestart,
            RestartConfirmButton = restartYes,
            RestartCancelButton = restartNo,
        };
    }

    /// <summary>The pause menu of a race whose end panel has its own restart and main-menu controls, bound to the same manager.</summary>
    public static PauseMenu Build(Scene scene, Canvas canvas, Button endRestart, Button endMainMenu, bool timeChallenge = false)
    {
        var pause = Build(scene, canvas, timeChallenge);
        endRestart.OnClick = timeChallenge ? pause.GameManager.RestartCurrentLevelTimeChallenge : pause.GameManager.RestartCurrentLevel;
        endMainMenu.OnClick = pause.GameManager.MainMenuRestart;
        return pause;
    }

    /// <summary>A full-screen dimmer that takes every click, with a box in the middle (its first child).</summary>
    private static SceneObject Panel(Scene scene, SceneObject parent, string name, float width, float height)
    {
        var panel = scene.CreateObject(name, parent);
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<Image>().Color = Dim;
        var box = scene.CreateObject("Box", panel);
        box.AddComponent<UiRect>().Place(0.5f, 0.5f, 0f, 0f, width, height);
        var image = box.AddComponent<Image>();
        image.Color = PanelColor;
        image.CornerRadius = 18f;
        return panel;
    }

    private static (SceneObject panel, Button yes, Button no) Question(Scene scene, SceneObject parent, string name, string question)
    {
        var panel = Panel(scene, parent, name, 640f, 280f);
        var box = panel.Transform.GetChild(0).SceneObject;
        Label(scene, box, "Question", question, 0f, 60f, 32f, 600f);
        var yes = MakeButton(scene, box, "YesButton", YesText, 0.5f, 0.5f, -120f, -60f, 200f, 70f);
        var no = MakeButton(scene, box, "NoButton", NoText, 0.5f, 0.5f, 120f, -60f, 200f, 70f);
        return (panel, yes, no);
    }

    private static Text Label(Scene scene, SceneObject parent, string name, string text, float x, float y, float size, float width = 380f)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(0.5f, 0.5f, x, y, width, size * 1.8f);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Bold = true;
        return t;
    }

    private static Button MakeButton(Scene scene, SceneObject parent, string name, string label, float anchorX, float anchorY, float x, float y, float width, float height)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(anchorX, anchorY, x, y, width, height);
        var button = o.AddComponent<Button>();
        button.CornerRadius = 14f;
        var text = scene.CreateObject("Label", o);
        text.AddComponent<UiRect>().Stretch();
        var t = text.AddComponent<Text>();
        t.text = label;
        t.FontSize = 30f;
        t.Bold = true;
        return button;
    }
}
