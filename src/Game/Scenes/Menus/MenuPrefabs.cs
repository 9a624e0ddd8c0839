using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The small building blocks of every menu screen: canvases, panels, labels, buttons and modal cards.</summary>
internal static class MenuPrefabs
{
    public static Canvas Canvas(Scene scene, string name, int sortOrder, bool enabled = true)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<UiRect>().Stretch();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.enabled = enabled;
        return canvas;
    }

    /// <summary>A rounded, coloured box placed at an anchor of its parent.</summary>
    public static Image Panel(SceneObject parent, string name, UiSpot spot, Color color, float radius = 18f)
    {
        var o = parent.Scene.CreateObject(name, parent);
        spot.ApplyTo(o.AddComponent<UiRect>());
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A box over the whole parent; it takes the clicks meant for what lies beneath.</summary>
    public static Image Cover(SceneObject parent, string name, Color color)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Stretch();
        var image = o.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, UiSpot spot,
        float size = 28f, Color? color = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var o = parent.Scene.CreateObject(name, parent);
        spot.ApplyTo(o.AddComponent<UiRect>());
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = color ?? MenuPalette.Body;
        t.Bold = bold;
        t.Align = align;
        return t;
    }

    /// <summary>A rounded button with a centred caption (its child "Label").</summary>
    public static Button Button(SceneObject parent, string name, string caption, UiSpot spot,
        Action onClick, MenuPalette.ButtonLook look, float captionSize = 30f)
    {
        var o = parent.Scene.CreateObject(name, parent);
        spot.ApplyTo(o.AddComponent<UiRect>());
        var b = o.AddComponent<Button>();
        b.OnClick = onClick;
        b.Normal = look.Normal;
        b.Hover = look.Hover;
        b.Pressed = look.Pressed;
        b.CornerRadius = MathF.Min(18f, spot.Height * 0.35f);
        var label = Label(o, "Label", caption, UiSpot.Centre(0, 0, spot.Width - 16f, spot.Height), captionSize, MenuPalette.Body, bold: true);
        label.SceneObject.GetComponent<UiRect>().Stretch(8, 0, 8, 0);
        return b;
    }

    /// <summary>
    /// A modal card: a shade over the whole canvas (so nothing beneath takes a click) and a centred card with a
    /// title and a message. Inactive until something shows it.
    /// </summary>
    public static SceneObject Modal(Canvas canvas, string name, string title, string message, float width = 640f, float height = 340f)
    {
        var root = canvas.Scene().CreateObject(name, canvas.SceneObject);
        root.AddComponent<UiRect>().Stretch();
        Cover(root, "Shade", MenuPalette.Shade);
        var card = Panel(root, "Card", UiSpot.Centre(0, 0, width, height), MenuPalette.CardSolid, 26f).SceneObject;
        Label(card, "Title", title, UiSpot.Top(0, -48f, width - 60f, 56f), 40f, MenuPalette.Title, bold: true);
        if (message != null) Label(card, "Message", message, UiSpot.Top(0, -126f, width - 70f, 90f), 26f, MenuPalette.Body);
        root.SetActive(false);
        return root;
    }

    /// <summary>The card inside a modal made by <see cref="Modal"/>, where its buttons go.</summary>
    public static SceneObject CardOf(SceneObject modal) => modal.Transform.Find("Card").SceneObject;

    /// <summary>A close control: a button carrying the <see cref="HidePanel"/> that hides <paramref name="panel"/>.</summary>
    public static Button CloseButton(SceneObject parent, SceneObject panel, string caption, UiSpot spot)
    {
        Button b = null;
        b = Button(parent, "CloseButton", caption, spot, () => b.GetComponent<HidePanel>().hide(), MenuPalette.Quiet);
        b.SceneObject.AddComponent<HidePanel>().panel = panel;
        b.IsCancel = true;
        return b;
    }

    /// <summary>Marks a button as its screen's way back: Escape and the pad's B press it.</summary>
    public static Button AsBack(this Button button)
    {
        button.IsCancel = true;
        return button;
    }

    public const string QuitTitle = "QUIT THREE LAPS?";
    public const string QuitMessage = "Your coins and levels are saved.";

    /// <summary>The question in front of quitting the game, the same wherever it is asked: QUIT, or STAY (the way back).</summary>
    public static SceneObject QuitQuestion(Canvas canvas, Action quit, Action stay)
    {
        var panel = Modal(canvas, "QuitPanel", QuitTitle, QuitMessage);
        var card = CardOf(panel);
        // STAY comes first, so the focus a key brings here lands on the way back, not on QUIT.
        Button(card, "NoButton", "STAY", UiSpot.Bottom(-125f, 62f, 220f, 70f), stay, MenuPalette.Go).AsBack();
        Button(card, "YesButton", "QUIT", UiSpot.Bottom(125f, 62f, 220f, 70f), quit, MenuPalette.Primary);
        return panel;
    }

    public static InputField InputField(SceneObject parent, string name, string placeholder, UiSpot spot)
    {
        var o = parent.Scene.CreateObject(name, parent);
        spot.ApplyTo(o.AddComponent<UiRect>());
        var field = o.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.FontSize = 32f;
        return field;
    }

    public static Dropdown Dropdown(SceneObject parent, string name, IEnumerable<string> options, UiSpot spot)
    {
        var o = parent.Scene.CreateObject(name, parent);
        spot.ApplyTo(o.AddComponent<UiRect>());
        var list = o.AddComponent<Dropdown>();
        list.Options.AddRange(options);
        list.ItemHeight = spot.Height;
        return list;
    }

    private static Scene Scene(this Canvas canvas) => canvas.SceneObject.Scene;
}
