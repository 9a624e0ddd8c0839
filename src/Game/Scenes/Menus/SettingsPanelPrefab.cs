/*
 * Builds the right-hand column of the settings card and a separate controls screen. AddTo fills
 * the SettingsScreen fields through the row helpers, then gets the ControlsScreen from
 * BuildControls so that a button can open it. Captions start as placeholders; no stored setting or
 * binding is read here.
 */
using ThreeLaps.Runtime;
using static ThreeLaps.Game.MenuPrefabs;

namespace ThreeLaps.Game;

/// <summary>The desktop's settings beside the quality choice (volumes, full screen, pedals, ghost) and the controls screen they lead to.</summary>
internal static class SettingsPanelPrefab
{
    /// <summary>
    /// AddTo receives a finished card, so its caller must use this size. Top anchors at the centre
    /// line, so the right half spans 0 to 500 and RightX is its middle.
    /// </summary>
    public const float CardWidth = 1000f, CardHeight = 600f;
    private const float RightX = 250f;

    /// <summary>Adds the right-hand column to the settings card, and the controls screen on <paramref name="controlsCanvas"/>.</summary>
    public static SettingsScreen AddTo(SceneObject settingsPanel, SceneObject card, Canvas controlsCanvas)
    {
        var screen = settingsPanel.AddComponent<SettingsScreen>();
        screen.music = SliderRow(card, "Music", "Music", -120f);
        screen.effects = SliderRow(card, "Effects", "Effects", -180f);
        var fullscreen = ToggleRow(card, "Fullscreen", "Full screen (F11)", -245f, screen.toggleFullscreen);
        screen.fullscreenText = fullscreen;
        screen.touchText = ToggleRow(card, "OnScreenControls", "On-screen pedals", -310f, screen.toggleOnScreenControls);
        screen.ghostText = ToggleRow(card, "GhostInRaces", "Ghost in level races", -375f, screen.toggleGhostInRaces);
        // Built before its button, which needs controls.show as the handler.
        var controls = BuildControls(controlsCanvas);
        Button(card, "ControlsButton", "CONTROLS…", UiSpot.Top(RightX, -450f, 360f, 60f), controls.show, MenuPalette.Secondary, 26f);
        return screen;
    }

    private static Slider SliderRow(SceneObject card, string name, string caption, float y)
    {
        // The caption spans -10 to 170 and the slider 200 to 480, just inside the card's edge at
        // 500.
        Label(card, name + "Caption", caption, UiSpot.Top(RightX - 170f, y, 180f, 40f), 24f, MenuPalette.Muted, align: TextAlign.Left);
        var o = card.Scene.CreateObject(name + "Slider", card);
        UiSpot.Top(RightX + 90f, y, 280f, 40f).ApplyTo(o.AddComponent<UiRect>());
        var slider = o.AddComponent<Slider>();
        slider.Fill = MenuPalette.Primary.Normal;
        return slider;
    }

    private static Text ToggleRow(SceneObject card, string name, string caption, float y, Action toggle)
    {
        Label(card, name + "Caption", caption, UiSpot.Top(RightX - 110f, y, 300f, 40f), 24f, MenuPalette.Muted, align: TextAlign.Left);
        var button = Button(card, name + "Toggle", SettingsScreen.Off, UiSpot.Top(RightX + 150f, y, 140f, 50f), toggle, MenuPalette.Quiet, 24f);
        // Returns the button's own text, so the caller can change the shown state; this relies on
        // Button naming that child "Label".
        return button.SceneObject.Transform.Find("Label").SceneObject.GetComponent<Text>();
    }

    /// <summary>
    /// Headings in column order; keep their count equal to ControlsScreen.PadColumn + 1, the number
    /// of cells per row.
    /// </summary>
    private static readonly string[] ColumnNames = { "KEY", "OTHER KEY", "PAD" };

    private static ControlsScreen BuildControls(Canvas canvas)
    {
        var screen = canvas.SceneObject.AddComponent<ControlsScreen>();
        screen.panel = Modal(canvas, "ControlsPanel", "CONTROLS", null, 1040f, 660f);
        var card = CardOf(screen.panel);
        for (int c = 0; c < ColumnNames.Length; c++)
            Label(card, "Column" + c, ColumnNames[c], UiSpot.Top(-60f + c * 220f, -100f, 200f, 30f), 20f, MenuPalette.Muted, bold: true);
        var actions = InputBindings.Actions;
        for (int a = 0; a < actions.Count; a++)
        {
            var action = actions[a];
            // Rows are 54 apart for 46-high cells. Seven fit: the seventh ends at -492, above the
            // status line's top at -523, while an eighth would reach -546.
            float y = -145f - a * 54f;
            Label(card, action + "Caption", InputNames.Of(action), UiSpot.Top(-370f, y, 280f, 44f), 24f, MenuPalette.Body, align: TextAlign.Left);
            for (int column = 0; column <= ControlsScreen.PadColumn; column++)
            {
                // The lambda needs its own copy: the loop variable is shared, so every cell would
                // otherwise pass the value left after the loop.
                int col = column;
                var cell = Button(card, $"{action}{col}", "-", UiSpot.Top(-60f + col * 220f, y, 200f, 46f), () => screen.listen(action, col),
                    MenuPalette.Secondary, 22f);
                // Cells are stored row by row, so with three columns action 1, column 2 is at
                // index 1 * 3 + 2 = 5.
                screen.cells.Add(cell.SceneObject.Transform.Find("Label").SceneObject.GetComponent<Text>());
            }
        }
        screen.status = Label(card, "Status", "", UiSpot.Bottom(0, 120f, 960f, 34f), 22f, MenuPalette.Coin);
        Button(card, "DefaultsButton", "DEFAULTS", UiSpot.Bottom(-125f, 52f, 220f, 64f), screen.resetToDefaults, MenuPalette.Quiet);
        Button(card, "BackButton", "BACK", UiSpot.Bottom(125f, 52f, 220f, 64f), screen.hide, MenuPalette.Go).AsBack();
        return screen;
    }
}
