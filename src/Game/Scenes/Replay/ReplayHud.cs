/*
 * Lays out the replay's canvas and hands back its parts; ReplayScene then sets what the buttons
 * do. Build makes the status banner and BACK first and stops there when there is no run to play.
 * Otherwise it adds the clock, the key hints and the speed and pause buttons. ReplayDirector
 * writes the status and clock texts while the run plays.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The replay's screen: what is playing at the top, the speed and pause buttons and BACK at the bottom, the keys.</summary>
public sealed class ReplayHud
{
    public const string PauseText = "PAUSE";
    public const string SlowerText = "SLOWER";
    public const string FasterText = "FASTER";
    public const string BackText = "BACK";
    /// <summary>
    /// Four fifths opaque, so the road still shows faintly behind the banner and the clock.
    /// </summary>
    private static readonly Color Panel = new(0.06f, 0.08f, 0.13f, 0.8f);

    public Canvas Canvas { get; private init; }
    public Text Status { get; private init; }
    /// <summary>The time into the lap on show; only when there is a run to play.</summary>
    public TimeBoxes Clock { get; private init; }
    /// <summary>
    /// Null, like Slower, Faster and Clock, when Build was told there is no run; ReplayScene binds
    /// them only after its refusal branch has returned.
    /// </summary>
    public Button Pause { get; private init; }
    public Button Slower { get; private init; }
    public Button Faster { get; private init; }
    public Button Back { get; private init; }
    /// <param name="playing">Whether there is a run to play; without one the screen has only its message and BACK.</param>
    public static ReplayHud Build(Scene scene, bool playing)
    {
        var canvasObject = scene.CreateObject("ReplayHud");
        canvasObject.AddComponent<UiRect>().Stretch();
        var canvas = canvasObject.AddComponent<Canvas>();
        // The arrows change the speed here; the buttons are for the pointer and the pad.
        canvas.KeyNavigation = false;

        var banner = scene.CreateObject("StatusPanel", canvasObject);
        banner.AddComponent<UiRect>().Place(0.5f, 1f, 0f, -50f, 620f, 64f);
        var image = banner.AddComponent<Image>();
        image.Color = Panel;
        image.CornerRadius = 14f;
        // Starts empty: ReplayScene puts a refusal here, or ReplayDirector its speed and lap line.
        var status = TextIn(scene, banner, "Status", string.Empty, 32f);

        // With a run, BACK ends a row at -300, -100, 100 and 300, where 180-wide buttons leave
        // gaps of 20; alone, it sits in the middle.
        var back = ButtonAt(scene, canvasObject, "BackButton", BackText, playing ? 300f : 0f);
        if (!playing) return new ReplayHud { Canvas = canvas, Status = status, Back = back };

        var clockPanel = scene.CreateObject("ClockPanel", canvasObject);
        clockPanel.AddComponent<UiRect>().Place(0.5f, 1f, 0f, -124f, 250f, 56f);
        var clockImage = clockPanel.AddComponent<Image>();
        clockImage.Color = Panel;
        clockImage.CornerRadius = 12f;
        // The 80-wide boxes overlap, and alignment keeps the digits apart: measured from the
        // middle of Seconds, Minutes ends at -70 + 40 = -30 and Tenths begins at 62 - 40 = 22.
        var clock = new TimeBoxes
        {
            Minutes = ClockBox(scene, clockPanel, "Minutes", -70f, TextAlign.Right),
            Seconds = ClockBox(scene, clockPanel, "Seconds", 0f, TextAlign.Center),
            Tenths = ClockBox(scene, clockPanel, "Tenths", 62f, TextAlign.Left),
        };

        var keys = scene.CreateObject("Keys", canvasObject);
        keys.AddComponent<UiRect>().Place(0.5f, 0f, 0f, 130f, 900f, 34f);
        TextIn(scene, keys, "KeysText", ReplayScene.KeysText, 20f);
        return new ReplayHud
        {
            Canvas = canvas,
            Status = status,
            Clock = clock,
            Slower = ButtonAt(scene, canvasObject, "SlowerButton", SlowerText, -300f),
            Pause = ButtonAt(scene, canvasObject, "PauseButton", PauseText, -100f),
            Faster = ButtonAt(scene, canvasObject, "FasterButton", FasterText, 100f),
            Back = back,
        };
    }

    /// <summary>
    /// The Text must sit on the returned object itself, because ReplayDirector.Start looks it up
    /// there with GetComponent.
    /// </summary>
    private static SceneObject ClockBox(Scene scene, SceneObject panel, string name, float x, TextAlign align)
    {
        var o = scene.CreateObject(name, panel);
        o.AddComponent<UiRect>().Place(0.5f, 0.5f, x, 0f, 80f, 50f);
        var t = o.AddComponent<Text>();
        t.FontSize = 32f;
        t.Bold = true;
        t.Align = align;
        return o;
    }

    private static Button ButtonAt(Scene scene, SceneObject canvas, string name, string label, float x)
    {
        var o = scene.CreateObject(name, canvas);
        o.AddComponent<UiRect>().Place(0.5f, 0f, x, 60f, 180f, 60f);
        var button = o.AddComponent<Button>();
        button.CornerRadius = 12f;
        TextIn(scene, o, "Label", label, 26f);
        return button;
    }

    /// <summary>
    /// Gives the text a child object stretched over its parent, so the parent's rectangle alone
    /// decides where it shows.
    /// </summary>
    private static Text TextIn(Scene scene, SceneObject parent, string name, string text, float size)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Bold = true;
        return t;
    }
}
