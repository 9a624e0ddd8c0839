using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The screen of a time challenge: the running clock, the lap counter, the record and the stored lap, the three laps,
/// the countdown, the touch pedals and the panel at the end. Only the layout lives here; the race scripts fill the texts.
/// </summary>
public sealed class TimeChallengeHud
{
    public const string ClockLabel = "TIME";
    public const string LapLabel = "LAP";
    public const string RecordLabel = "RECORD";
    public const string StoredLabel = "LAST";
    public const string EndTitle = "CHALLENGE COMPLETE";
    public const string SprintLabel = "SPRINT";
    public const string SprintEndTitle = "SPRINT COMPLETE";
    public const string RestartText = "RESTART";
    public const string MainMenuText = "MAIN MENU";

    private static readonly Color PanelColor = new(0.05f, 0.07f, 0.11f, 0.62f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f);
    private static readonly Color Pale = new(0.8f, 0.86f, 0.95f);

    public Canvas Canvas { get; private init; }
    public TimeBoxes Clock { get; private init; }
    public TimeBoxes Record { get; private init; }
    public TimeBoxes Stored { get; private init; }
    public TimeBoxes[] Laps { get; private init; }
    public Text LapCounter { get; private init; }
    public Text CountdownNumber { get; private init; }
    public SceneObject RaceEndedPanel { get; private init; }
    public Button EndRestartButton { get; private init; }
    public Button EndMainMenuButton { get; private init; }

    /// <param name="sprint">One run to a finish line: no lap counter on screen, and the end is shown by the finish itself.</param>
    public static TimeChallengeHud Build(Scene scene, int laps, bool sprint = false)
    {
        var canvasObject = scene.CreateObject("Hud");
        canvasObject.AddComponent<UiRect>().Stretch();
        var canvas = canvasObject.AddComponent<Canvas>();
        // The arrows drive here; only the pause menu and the end panel (canvases of their own) take the menu focus.
        canvas.KeyNavigation = false;

        var board = Box(scene, canvasObject, "TimeBoard", 0f, 1f, 20f, -20f, 330f, 250f, PanelColor);
        Label(scene, board, "ClockLabel", ClockLabel, 16f, -14f, 90f, 36f, 24f, Pale);
        var clock = Boxes(scene, board, "Clock", 100f, -12f, 40f, Color.White);
        Label(scene, board, "LapLabel", sprint ? SprintLabel : LapLabel, 16f, -64f, 120f, 36f, 24f, Pale);
        var counter = Label(scene, board, "LapCounter", "1", 100f, -62f, 60f, 40f, 34f, Color.White);
        if (sprint) counter.SceneObject.SetActive(false);   // the lap line still writes it; a sprint has nothing to count
        else Label(scene, board, "LapTotal", "/" + LapTimeText.Whole(laps), 150f, -62f, 60f, 40f, 26f, Pale);
        Label(scene, board, "RecordLabel", RecordLabel, 16f, -118f, 110f, 32f, 22f, Gold);
        var record = Boxes(scene, board, "Record", 130f, -116f, 30f, Gold, blank: true);
        Label(scene, board, "StoredLabel", StoredLabel, 16f, -160f, 110f, 32f, 22f, Pale);
        var stored = Boxes(scene, board, "Stored", 130f, -158f, 30f, Pale);

        var lapBoard = Box(scene, canvasObject, "LapBoard", 0f, 1f, 20f, -285f, 330f, 40f + 36f * laps, PanelColor);
        var lapBoxes = new TimeBoxes[laps];
        for (int i = 0; i < laps; i++)
        {
            float y = -14f - 36f * i;
            Label(scene, lapBoard, "Lap" + (i + 1) + "Label", "L" + (i + 1), 16f, y, 50f, 32f, 22f, Pale);
            lapBoxes[i] = Boxes(scene, lapBoard, "Lap" + (i + 1), 130f, y + 2f, 30f, Color.White, blank: true);
        }

        var countdown = scene.CreateObject("CountdownNumber", canvasObject);
        countdown.AddComponent<UiRect>().Place(0.5f, 0.62f, 0f, 0f, 400f, 220f);
        var number = countdown.AddComponent<Text>();
        number.FontSize = 150f;
        number.Bold = true;
        number.Color = Gold;
        countdown.SetActive(false);

        TouchControls(scene, canvasObject);

        var (panel, restart, menu) = EndPanel(scene, canvasObject, EndTitle);

        return new TimeChallengeHud
        {
            Canvas = canvas,
            Clock = clock,
            Record = record,
            Stored = stored,
            Laps = lapBoxes,
            LapCounter = counter,
            CountdownNumber = number,
            RaceEndedPanel = panel,
            EndRestartButton = restart,
            EndMainMenuButton = menu,
        };
    }

    private static void TouchControls(Scene scene, SceneObject canvas)
    {
        void Pedal(TouchControl control, float anchorX, float x)
        {
            var o = scene.CreateObject("Touch" + control, canvas);
            // Clear of the bottom advert strip, which stays up into races.
            o.AddComponent<UiRect>().Place(anchorX, 0f, x, 130f, 130f, 130f);
            o.AddComponent<TouchButton>().ForControl(control);
        }
        Pedal(TouchControl.SteerLeft, 0f, 100f);
        Pedal(TouchControl.SteerRight, 0f, 250f);
        Pedal(TouchControl.Brake, 1f, -250f);
        Pedal(TouchControl.Accelerate, 1f, -100f);
    }

    /// <summary>The end-of-challenge panel: a title and the restart and main-menu buttons, for the caller to bind.</summary>
    public static (SceneObject panel, Button restart, Button mainMenu) EndPanel(Scene scene, SceneObject canvas, string titleText)
    {
        var panel = scene.CreateObject("RaceEndedPanel", canvas);
        panel.AddComponent<UiRect>().Place(0.5f, 0.5f, 0f, -40f, 560f, 260f);
        // A layer of its own, so the keyboard and pad reach its buttons while the screen under it keeps the arrows.
        panel.AddComponent<Canvas>();
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.06f, 0.08f, 0.13f, 0.92f);
        image.CornerRadius = 20f;
        var title = Label(scene, panel, "Title", titleText, 0f, -20f, 560f, 70f, 40f, Gold);
        title.Align = TextAlign.Center;
        var restart = PanelButton(scene, panel, "EndRestartButton", RestartText, -135f);
        var menu = PanelButton(scene, panel, "EndMainMenuButton", MainMenuText, 135f);
        // The finished challenge's way back: Escape and the pad's B leave for the main menu.
        menu.IsCancel = true;
        return (panel, restart, menu);
    }

    private static Button PanelButton(Scene scene, SceneObject panel, string name, string label, float x)
    {
        var o = scene.CreateObject(name, panel);
        o.AddComponent<UiRect>().Place(0.5f, 0f, x, 70f, 240f, 70f);
        var button = o.AddComponent<Button>();
        button.CornerRadius = 14f;
        var text = scene.CreateObject("Label", o);
        text.AddComponent<UiRect>().Stretch();
        var t = text.AddComponent<Text>();
        t.text = label;
        t.FontSize = 28f;
        t.Bold = true;
        return button;
    }

    /// <summary>A panel placed by its top-left corner.</summary>
    private static SceneObject Box(Scene scene, SceneObject parent, string name, float anchorX, float anchorY, float x, float y, float width, float height, Color color)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(anchorX, anchorY, x, y, width, height, 0f, 1f);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 12f;
        image.BlocksPointer = false;
        return o;
    }

    /// <summary>A text placed by its top-left corner inside <paramref name="parent"/>.</summary>
    private static Text Label(Scene scene, SceneObject parent, string name, string text, float x, float y, float width, float height, float size, Color color)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(0f, 1f, x, y, width, height, 0f, 1f);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = TextAlign.Left;
        t.Bold = true;
        return t;
    }

    private static TimeBoxes Boxes(Scene scene, SceneObject parent, string name, float x, float y, float size, Color color, bool blank = false)
    {
        float w = size * 1.6f;
        var minutes = Label(scene, parent, name + "Minutes", blank ? "--\"" : LapTimeText.Minutes(0), x, y, w, size * 1.3f, size, color);
        var seconds = Label(scene, parent, name + "Seconds", blank ? "--." : LapTimeText.Seconds(0), x + w, y, w, size * 1.3f, size, color);
        var tenths = Label(scene, parent, name + "Tenths", blank ? "-" : "0", x + 2f * w, y, w, size * 1.3f, size, color);
        return new TimeBoxes { Minutes = minutes.SceneObject, Seconds = seconds.SceneObject, Tenths = tenths.SceneObject };
    }
}
