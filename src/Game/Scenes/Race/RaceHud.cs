using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The race screen: the running clock, the lap counter with the number of laps, the best and the stored lap, the
/// countdown number, the on-screen driving controls, the opponents' flags, and the race-ended panel with the result,
/// the three lap times, the opponents' times and the buttons out of the race.
/// </summary>
public sealed class RaceHud
{
    public const string RestartText = "RESTART";
    public const string MainMenuText = "MAIN MENU";
    public const string RateText = "RATE US";
    public const string OpponentTimesText = "OPPONENTS";
    /// <summary>The caption of the record boxes: a lap no slower than the one stored before it, as the time challenges call it too.</summary>
    public const string RecordText = "RECORD";
    /// <summary>Above the race screen and its pause button, below the pause menu.</summary>
    public const int EndPanelSortOrder = 40;

    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.72f);
    private static readonly Color Caption = new(1f, 0.85f, 0.3f);

    public Canvas Canvas { get; private init; }
    public SceneObject MinuteBox { get; private init; }
    public SceneObject SecondBox { get; private init; }
    public SceneObject MilliBox { get; private init; }
    public SceneObject LapCounter { get; private init; }
    public Text LapTotal { get; private init; }
    /// <summary>Record boxes: the last lap that was no slower than the one stored before it.</summary>
    public SceneObject[] BestLap { get; private init; }
    /// <summary>The stored lap time as it was when the race started.</summary>
    public SceneObject[] StoredLap { get; private init; }
    public SceneObject CountdownNumber { get; private init; }
    public TouchButton[] TouchControls { get; private init; }
    /// <summary>One icon per opponent, shown in online races.</summary>
    public SceneObject[] OpponentFlags { get; private init; }
    public SceneObject RaceEndedPanel { get; private init; }
    public SceneObject ResultLabel { get; private init; }
    /// <summary>Minutes, seconds and tenths boxes of laps 1, 2 and 3.</summary>
    public SceneObject[][] LapTimes { get; private init; }
    /// <summary>Minutes, seconds and tenths boxes of each opponent.</summary>
    public SceneObject[][] OpponentTimes { get; private init; }
    public Button OpponentTimesButton { get; private init; }
    public Button RestartButton { get; private init; }
    public Button MainMenuButton { get; private init; }
    public Button RateButton { get; private init; }

    public static RaceHud Build(Scene scene, int laps, IReadOnlyList<string> opponentNames)
    {
        var root = scene.CreateObject("RaceHud");
        var canvas = root.AddComponent<Canvas>();
        // The arrows drive here; only the pause menu and the result (canvases of their own) take the menu focus.
        canvas.KeyNavigation = false;
        canvas.SortOrder = 1;
        root.AddComponent<UiRect>().Stretch();

        var clockPanel = Panel(scene, root, "ClockPanel", 0f, 1f, 20f, -20f, 360f, 210f, 0f, 1f);
        Label(scene, clockPanel, "TimeCaption", "TIME", 0f, 1f, 20f, -22f, 120f, 30f, 22f, Caption, TextAlign.Left);
        // Blank until the clock's first tick: the race clock shows nothing before the start signal.
        var (min, sec, milli) = TimeBoxes(scene, clockPanel, "Clock", 20f, -65f, 44f, "", "", "");
        Label(scene, clockPanel, "LapCaption", "LAP", 0f, 1f, 20f, -110f, 80f, 30f, 22f, Caption, TextAlign.Left);
        var lapCounter = Label(scene, clockPanel, "LapCounter", "1", 0f, 1f, 80f, -110f, 40f, 34f, 30f, Color.White, TextAlign.Right);
        var lapTotal = Label(scene, clockPanel, "LapTotal", "/" + LapTimeText.Whole(laps), 0f, 1f, 122f, -110f, 60f, 34f, 30f, Color.White, TextAlign.Left)
            .GetComponent<Text>();
        Label(scene, clockPanel, "BestCaption", RecordText, 0f, 1f, 20f, -150f, 80f, 26f, 18f, Caption, TextAlign.Left);
        var (bm, bs, bt) = TimeBoxes(scene, clockPanel, "Best", 100f, -150f, 22f, "--", "--", "-");
        Label(scene, clockPanel, "StoredCaption", "LAST", 0f, 1f, 20f, -180f, 80f, 26f, 18f, Caption, TextAlign.Left);
        var (sm, ss, st) = TimeBoxes(scene, clockPanel, "Stored", 100f, -180f, 22f);

        var number = Label(scene, root, "CountDownNumber", "", 0.5f, 0.5f, 0f, 60f, 400f, 240f, 180f, Color.White, TextAlign.Center);
        number.GetComponent<Text>().Bold = true;
        number.SetActive(false);

        var touch = new[]
        {
            Touch(scene, root, "SteerLeft", TouchControl.SteerLeft, 0f, 100f),
            Touch(scene, root, "SteerRight", TouchControl.SteerRight, 0f, 270f),
            Touch(scene, root, "Brake", TouchControl.Brake, 1f, -270f),
            Touch(scene, root, "Accelerate", TouchControl.Accelerate, 1f, -100f),
        };

        var flags = new SceneObject[opponentNames.Count];
        for (int i = 0; i < flags.Length; i++)
        {
            // Under the clock: the top right belongs to the minimap.
            var tag = Panel(scene, root, "Opponent" + (i + 1), 0f, 1f, 20f, -242f - i * 46f, 230f, 40f, 0f, 1f);
            Label(scene, tag, "Name", opponentNames[i], 0f, 0.5f, 60f, 0f, 160f, 36f, 22f, Color.White, TextAlign.Left);
            var flag = scene.CreateObject("Flag", tag);
            flag.AddComponent<UiRect>().Place(0f, 0.5f, 8f, 0f, 44f, 30f, 0f, 0.5f);
            flag.AddComponent<Image>();
            flag.SetActive(false);
            flags[i] = flag;
        }

        var (panel, label, lapTimes, opponentTimes, opponentsButton, restart, mainMenu, rate) = EndPanel(scene, root, opponentNames);

        return new RaceHud
        {
            Canvas = canvas, MinuteBox = min, SecondBox = sec, MilliBox = milli, LapCounter = lapCounter, LapTotal = lapTotal,
            BestLap = new[] { bm, bs, bt }, StoredLap = new[] { sm, ss, st }, CountdownNumber = number, TouchControls = touch,
            OpponentFlags = flags, RaceEndedPanel = panel, ResultLabel = label, LapTimes = lapTimes, OpponentTimes = opponentTimes,
            OpponentTimesButton = opponentsButton, RestartButton = restart, MainMenuButton = mainMenu, RateButton = rate,
        };
    }

    private static (SceneObject, SceneObject, SceneObject[][], SceneObject[][], Button, Button, Button, Button) EndPanel(Scene scene, SceneObject root, IReadOnlyList<string> opponentNames)
    {
        var panel = scene.CreateObject("RaceEndedPanel", root);
        // Its own layer over the race screen (the pause button included), under the pause menu.
        panel.AddComponent<Canvas>().SortOrder = EndPanelSortOrder;
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        var box = Panel(scene, panel, "Box", 0.5f, 0.5f, 0f, 0f, 760f, 600f, 0.5f, 0.5f);
        // Room for the four lines of a lost race's text.
        var label = Label(scene, box, "Label", "", 0.5f, 1f, 0f, -110f, 720f, 190f, 34f, Color.White, TextAlign.Center);
        label.GetComponent<Text>().Bold = true;

        var laps = new SceneObject[3][];
        for (int i = 0; i < 3; i++)
        {
            float y = -240f - i * 40f;
            Label(scene, box, $"Lap{i + 1}Caption", "LAP " + (i + 1), 0f, 1f, 60f, y, 120f, 34f, 24f, Caption, TextAlign.Left);
            var (m, s, t) = TimeBoxes(scene, box, $"Lap{i + 1}", 190f, y, 28f, "--", "--", "-");
            laps[i] = new[] { m, s, t };
        }
        var opponents = new SceneObject[opponentNames.Count][];
        for (int i = 0; i < opponents.Length; i++)
        {
            float y = -240f - i * 40f;
            Label(scene, box, $"Opponent{i + 1}Caption", opponentNames[i], 0f, 1f, 420f, y, 130f, 34f, 22f, Caption, TextAlign.Left);
            var (m, s, t) = TimeBoxes(scene, box, $"Opponent{i + 1}", 560f, y, 24f, "--", "--", "-");
            opponents[i] = new[] { m, s, t };
        }
        var opponentsButton = MakeButton(scene, box, "OpponentTimesButton", OpponentTimesText, 0.5f, 0f, 190f, 175f, 220f, 50f);
        var restart = MakeButton(scene, box, "RestartButton", RestartText, 0.5f, 0f, -230f, 70f, 220f, 70f);
        var mainMenu = MakeButton(scene, box, "MainMenuButton", MainMenuText, 0.5f, 0f, 0f, 70f, 220f, 70f);
        // The finished race's way back: Escape and the pad's B leave for the main menu rather than pause over the result.
        mainMenu.IsCancel = true;
        var rate = MakeButton(scene, box, "RateButton", RateText, 0.5f, 0f, 230f, 70f, 220f, 70f);
        panel.SetActive(false);
        return (panel, label, laps, opponents, opponentsButton, restart, mainMenu, rate);
    }

    private static (SceneObject, SceneObject, SceneObject) TimeBoxes(Scene scene, SceneObject parent, string name, float x, float y, float size,
        string minutes = "00\"", string seconds = "00.", string tenths = "0")
    {
        float w = size * 1.75f;
        var m = Label(scene, parent, name + "Minutes", minutes, 0f, 1f, x, y, w, size * 1.3f, size, Color.White, TextAlign.Right);
        var s = Label(scene, parent, name + "Seconds", seconds, 0f, 1f, x + w, y, w, size * 1.3f, size, Color.White, TextAlign.Right);
        var t = Label(scene, parent, name + "Tenths", tenths, 0f, 1f, x + 2f * w + 4f, y, w, size * 1.3f, size, Color.White, TextAlign.Left);
        return (m, s, t);
    }

    private static SceneObject Panel(Scene scene, SceneObject parent, string name, float ax, float ay, float x, float y, float w, float h, float px, float py)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(ax, ay, x, y, w, h, px, py);
        var image = o.AddComponent<Image>();
        image.Color = PanelColor;
        image.CornerRadius = 14f;
        image.BlocksPointer = false;
        return o;
    }

    /// <summary>A text box whose rectangle's left-top (or the given pivot) sits at (x, y) from the anchor.</summary>
    private static SceneObject Label(Scene scene, SceneObject parent, string name, string text, float ax, float ay, float x, float y, float w, float h,
        float size, Color color, TextAlign align)
    {
        var o = scene.CreateObject(name, parent);
        float px = align == TextAlign.Center ? 0.5f : 0f;
        o.AddComponent<UiRect>().Place(ax, ay, x, y, w, h, px, 0.5f);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        return o;
    }

    private static TouchButton Touch(Scene scene, SceneObject parent, string name, TouchControl control, float anchorX, float x)
    {
        var o = scene.CreateObject(name, parent);
        // Centred high enough that the bottom advert strip (50 units tall at 720) never sits under a pedal.
        o.AddComponent<UiRect>().Place(anchorX, 0f, x, 130f, 140f, 140f);
        var b = o.AddComponent<TouchButton>();
        b.ForControl(control);
        return b;
    }

    private static Button MakeButton(Scene scene, SceneObject parent, string name, string text, float ax, float ay, float x, float y, float w, float h)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(ax, ay, x, y, w, h);
        var button = o.AddComponent<Button>();
        button.CornerRadius = 14f;
        var label = scene.CreateObject("Label", o);
        label.AddComponent<UiRect>().Stretch();
        var t = label.AddComponent<Text>();
        t.text = text;
        t.FontSize = 26f;
        t.Bold = true;
        return button;
    }
}
