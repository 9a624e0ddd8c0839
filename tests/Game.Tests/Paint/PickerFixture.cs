using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Paint;

/// <summary>
/// A paint screen at the 1280×720 reference (one canvas unit per pixel): a 200×200 square at (100, 100), a 40×200
/// hue strip at <c>hueX</c>, a swatch, and two car bodies with their own shared paints. The picker starts enabled.
/// </summary>
internal sealed class PickerFixture
{
    public const float SquareX = 100, SquareY = 100, Size = 200, StripWidth = 40;

    public PickerFixture(float hueX = 400, Action<Preferences> prefs = null, bool levelsScene = true)
    {
        Prefs = Preferences.InMemory();
        prefs?.Invoke(Prefs);
        Paints = new[] { new Material("car 0 paint", new Color(0.2f, 0.2f, 0.2f)), new Material("car 1 paint", new Color(0.3f, 0.3f, 0.3f)) };
        HueX = hueX;
        var catalogue = new SceneCatalogue().Add("menu", scene =>
        {
            var canvas = scene.CreateObject("PaintCanvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<UiRect>().Stretch();
            var square = Widget(canvas, "SaturationValue", SquareX, SquareY, Size, Size);
            Knob(square);
            var hue = Widget(canvas, "Hue", hueX, SquareY, StripWidth, Size);
            Knob(hue);
            Widget(canvas, "Result", 100, 20, 200, 50);
            Picker = canvas.AddComponent<CUIColorPicker>();
            for (int i = 0; i < Paints.Length; i++)
            {
                var body = scene.CreateObject("Body" + i);
                body.AddComponent<MeshRenderer>().SharedMaterial = Paints[i];
                Picker.obj.Add(body);
            }
        });
        if (levelsScene)
            catalogue.Add("levels", scene => scene.CreateObject("RaceCar").AddComponent<MeshRenderer>().SharedMaterial = Paints[0]);
        Host = new HeadlessHost(catalogue, Prefs);
        Host.Boot("menu");
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Preferences Prefs { get; }
    public Material[] Paints { get; }
    public CUIColorPicker Picker { get; private set; }
    public float HueX { get; }
    public InputState Input => Host.Engine.Input;
    public Color Swatch => Picker.result.GetComponent<Image>().Color;

    private static SceneObject Widget(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(0, 0, x, y, w, h, 0, 0);
        o.AddComponent<Image>();
        return o;
    }

    private static void Knob(SceneObject widget)
    {
        var knob = widget.Scene.CreateObject("Knob", widget);
        knob.AddComponent<UiRect>().Place(0, 0, 0, 0, 20, 20);
        knob.AddComponent<Image>().BlocksPointer = false;
    }

    public void Press(float x, float y) { Input.FeedPointer(new Vector2(x, y), true, true, false); Host.Frame(); }
    public void Move(float x, float y) { Input.FeedPointer(new Vector2(x, y), true, false, false); Host.Frame(); }
    public void Release(float x, float y) { Input.FeedPointer(new Vector2(x, y), false, false, true); Host.Frame(); }

    /// <summary>Press at one point, drag to another and let go there.</summary>
    public void Drag(float fromX, float fromY, float toX, float toY)
    {
        Press(fromX, fromY);
        Move(toX, toY);
        Release(toX, toY);
    }

    /// <summary>Drags the hue knob to a height of the strip (in strip pixels from its bottom).</summary>
    public void DragHue(float y) => Drag(HueX + 20, SquareY + 100, HueX + 20, SquareY + y);

    /// <summary>Drags the square's knob to a point of the square (in square pixels from its lower-left corner).</summary>
    public void DragSquare(float x, float y) => Drag(SquareX + 100, SquareY + 100, SquareX + x, SquareY + y);

    public Vector2 SquareKnob => CUIColorPicker.KnobLocal(Picker.satvalKnob);
    public Vector2 HueKnob => CUIColorPicker.KnobLocal(Picker.hueKnob);
}
