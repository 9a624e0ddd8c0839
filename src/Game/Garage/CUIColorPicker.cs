using System.Collections;
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The paint screen's HSV picker: a hue strip and a saturation-value square, each with a knob, and a swatch.
/// The gradients are two tiny textures (7 and 4 pixels) stretched with bilinear filtering; every change of
/// colour goes straight into the shared paint of the selected car's body.
/// </summary>
public sealed class CUIColorPicker : Script
{
    public const string LeaveScene = "levels";
    /// <summary>
    /// The car painted when no car has been chosen yet: the garage and the races show car 0 then, so the paint
    /// goes to car 0 as well.
    /// </summary>
    public const int DefaultCarIndex = 0;
    private const float SameColorThreshold = 1e-10f;

    /// <summary>The car bodies of the menu by car index; each renderer's shared material is that car's paint.</summary>
    public List<SceneObject> obj = new();
    /// <summary>The garage whose turntable shows the cars: the paint screen shows the car it paints there.</summary>
    public SelectCar garage;
    public Color _color = new(1, 0, 0, 1);
    public Action<Color> _onValueChange;
    public Action _update;

    // Picker state, made anew by every set-up.
    internal float Hue, Saturation, Value;
    internal Color[] hueColors;
    internal Color[] satvalColors;
    internal Texture2D hueTex;
    internal Texture2D satvalTex;
    internal Vector2 hueSz, satvalSz;
    internal SceneObject satvalGO, satvalKnob, hueGO, hueKnob, result;

    // Made once, so switching handlers between frames allocates nothing.
    private Action _idle, _dragH, _dragSV;

    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Yellow = new(1, 235f / 255f, 4f / 255f, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Cyan = new(0, 1, 1, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Magenta = new(1, 0, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color White = new(1, 1, 1, 1);

    public Color Color
    {
        get => _color;
        set => Setup(value);
    }

    public override void Start() => Setup(Red);

    public override void Update()
    {
        _update?.Invoke();
        if (_keyStepUnstored && Time.RealTimeSinceStart - _lastKeyStepAt >= KeyStepStoreDelay) StorePaint();
    }

    // A paint turned by the arrows is kept too. Each store is a write of the preferences file, so a run of steps
    // (a held key) is stored once it pauses, or when the screen goes, rather than at every step.
    public const double KeyStepStoreDelay = 0.5;
    private bool _keyStepUnstored;
    private double _lastKeyStepAt;

    private void KeyStepped()
    {
        _keyStepUnstored = true;
        _lastKeyStepAt = Time.RealTimeSinceStart;
    }

    public override void OnDisable() => StoreKeyStepsNow();

    public override void OnDestroy() => StoreKeyStepsNow();

    private void StoreKeyStepsNow()
    {
        if (_keyStepUnstored) StorePaint();
    }

    public void SetOnValueChangeCallback(Action<Color> onValueChange) => _onValueChange = onValueChange;

    /// <summary>
    /// The stored car, or car 0 when the stored index is not a car of this screen, as the garage and the race fall
    /// back: a hand-edited file or a smaller fleet must not cost the player the fee and then fail.
    /// </summary>
    public int PaintedCar
    {
        get
        {
            int car = Prefs.GetInt("CarIndex", DefaultCarIndex);
            return (uint)car < (uint)obj.Count ? car : DefaultCarIndex;
        }
    }

    /// <summary>Puts the painted car on the turntable: the garage may have been left on another car.</summary>
    public void ShowPaintedCar() => garage?.ShowCar(PaintedCar);

    /// <summary>Keeps the painted car's colour, so the paint the player paid for is there at the next start.</summary>
    private void StorePaint()
    {
        CarPaintStore.Save(Prefs, PaintedCar, _color);
        _keyStepUnstored = false;
    }

    /// <summary>The paint screen's leave control: back to the level select, keeping the paint.</summary>
    public void SetRandomColor() => StartCoroutine(LoadYourAsyncScene());

    private IEnumerator LoadYourAsyncScene()
    {
        var load = Scenes.LoadSceneAsync(LeaveScene);
        while (!load.IsDone) yield return null;
    }

    internal void Setup(Color inputColor)
    {
        _idle ??= idle;
        _dragH ??= dragH;
        _dragSV ??= dragSV;

        satvalGO = GO("SaturationValue");
        satvalKnob = GO("SaturationValue/Knob");
        hueGO = GO("Hue");
        hueKnob = GO("Hue/Knob");
        result = GO("Result");

        hueColors = new[] { Red, Yellow, Green, Cyan, Blue, Magenta };
        satvalColors = new[] { Black, Black, White, hueColors[0] };

        hueTex = new Texture2D(1, 7, "hue strip");
        for (int i = 0; i < 7; i++) hueTex.SetPixel(0, i, hueColors[i % 6]);
        hueTex.Apply();
        // From the centre of the bottom pixel to the centre of the top one: red round to red again.
        hueGO.GetComponent<Image>().Sprite = new Sprite(hueTex, 0, 0.5f, 1, 6);
        hueSz = GetWidgetSize(hueGO);

        satvalTex = new Texture2D(2, 2, "saturation-value square");
        // Centre to centre, so the square shows exactly the four-corner blend the result is computed with.
        satvalGO.GetComponent<Image>().Sprite = new Sprite(satvalTex, 0.5f, 0.5f, 1, 1);
        satvalSz = GetWidgetSize(satvalGO);

        RGBToHSV(inputColor, out Hue, out Saturation, out Value);
        applyHue();
        applySaturationValue();
        PlaceKnob(satvalKnob, Saturation * satvalSz.X, Value * satvalSz.Y);
        PlaceKnob(hueKnob, KnobLocal(hueKnob).X, Hue / 6f * satvalSz.Y);
        _update = _idle;
        StorePaint();
    }

    internal static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float r = color.r, g = color.g, b = color.b;
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float delta = max - min;
        if (delta == 0) h = 0;
        else if (r == max)
        {
            float x = (g - b) / delta;
            h = x - 6f * MathF.Floor(x / 6f);
        }
        else if (g == max) h = (b - r) / delta + 2f;
        else h = (r - g) / delta + 4f;
        s = max == 0 ? 0 : delta / max;
        v = max;
    }

    private void resetSatValTexture()
    {
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                satvalTex.SetPixel(x, y, satvalColors[y * 2 + x]);
        satvalTex.Apply();
    }

    private void applyHue()
    {
        int i = Math.Clamp((int)Hue, 0, 5);
        satvalColors[3] = Color.Lerp(hueColors[i], hueColors[(i + 1) % 6], Hue - i);
        resetSatValTexture();
    }

    private void applySaturationValue()
    {
        float s = Saturation, v = Value;
        float w0 = (1 - s) * (1 - v), w1 = s * (1 - v), w2 = (1 - s) * v, w3 = s * v;
        Color c0 = satvalColors[0], c1 = satvalColors[1], c2 = satvalColors[2], c3 = satvalColors[3];
        var mixed = new Color(
            c0.r * w0 + c1.r * w1 + c2.r * w2 + c3.r * w3,
            c0.g * w0 + c1.g * w1 + c2.g * w2 + c3.g * w3,
            c0.b * w0 + c1.b * w1 + c2.b * w2 + c3.b * w3,
            c0.a * w0 + c1.a * w1 + c2.a * w2 + c3.a * w3);
        result.GetComponent<Image>().Color = mixed;
        obj[PaintedCar].GetComponent<MeshRenderer>().SharedMaterial.Color = mixed;
        if (SquaredDistance(mixed, _color) < SameColorThreshold) return;
        _onValueChange?.Invoke(mixed);
        _color = mixed;
    }

    private static float SquaredDistance(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da;
    }

    private void idle()
    {
        if (!Input.PointerPressedThisFrame) return;
        // The strip first: where the two overlap, a press turns the hue.
        if (GetLocalMouse(hueGO, out _)) _update = _dragH;
        else if (GetLocalMouse(satvalGO, out _)) _update = _dragSV;
    }

    private void dragH()
    {
        GetLocalMouse(hueGO, out var p);
        Hue = p.Y / hueSz.Y * 6f;
        applyHue();
        applySaturationValue();
        PlaceKnob(hueKnob, KnobLocal(hueKnob).X, p.Y);
        if (Input.PointerReleasedThisFrame) EndDrag();
    }

    private void dragSV()
    {
        GetLocalMouse(satvalGO, out var p);
        Saturation = p.X / satvalSz.X;
        Value = p.Y / satvalSz.Y;
        applySaturationValue();
        PlaceKnob(satvalKnob, p.X, p.Y);
        if (Input.PointerReleasedThisFrame) EndDrag();
    }

    // Stored once a drag ends rather than at every frame of it: each store is a write of the preferences file.
    private void EndDrag()
    {
        _update = _idle;
        StorePaint();
    }

    /// <summary>
    /// The pointer in the widget's local coordinates (origin at its lower-left corner), clamped to its rectangle,
    /// and whether the unclamped point lies inside it (left and bottom edges in, right and top out).
    /// </summary>
    internal bool GetLocalMouse(SceneObject go, out Vector2 local)
    {
        var rect = go.GetComponent<UiRect>();
        bool inside = rect.ScreenToLocal(Input.PointerPosition, out var p);
        var size = GetWidgetSize(go);
        local = new Vector2(Math.Clamp(p.X, 0, size.X), Math.Clamp(p.Y, 0, size.Y));
        return inside;
    }

    internal static Vector2 GetWidgetSize(SceneObject go)
    {
        var r = go.GetComponent<UiRect>().WorldRect;
        return new Vector2(r.Width, r.Height);
    }

    internal SceneObject GO(string name) =>
        Transform.Find(name)?.SceneObject
        ?? throw new InvalidOperationException($"The colour picker on '{SceneObject.Name}' needs a child '{name}'.");

    /// <summary>A knob's centre in its widget's local coordinates.</summary>
    internal static Vector2 KnobLocal(SceneObject knob)
    {
        var own = knob.GetComponent<UiRect>().WorldRect;
        var parent = knob.Transform.Parent.SceneObject.GetComponent<UiRect>().WorldRect;
        return new Vector2(own.X + own.Width / 2 - parent.X, own.Y + own.Height / 2 - parent.Y);
    }

    /// <summary>How far one arrow press moves a knob: a twentieth of its widget.</summary>
    public const float KeyStep = 0.05f;

    /// <summary>The hue knob by arrow presses (up +1, down −1), as a drag to that height would set it.</summary>
    public void StepHue(int up)
    {
        if (hueGO == null || up == 0) return;
        Hue = Math.Clamp(Hue + up * KeyStep * 6f, 0f, 6f);
        applyHue();
        applySaturationValue();
        PlaceKnob(hueKnob, KnobLocal(hueKnob).X, Hue / 6f * hueSz.Y);
        KeyStepped();
    }

    /// <summary>The saturation-value knob by arrow presses: across is saturation, up is value.</summary>
    public void StepSaturationValue(int across, int up)
    {
        if (satvalGO == null || (across == 0 && up == 0)) return;
        Saturation = Math.Clamp(Saturation + across * KeyStep, 0f, 1f);
        Value = Math.Clamp(Value + up * KeyStep, 0f, 1f);
        applySaturationValue();
        PlaceKnob(satvalKnob, Saturation * satvalSz.X, Value * satvalSz.Y);
        KeyStepped();
    }

    private static void PlaceKnob(SceneObject knob, float x, float y)
    {
        var rect = knob.GetComponent<UiRect>();
        var own = rect.WorldRect;
        rect.Place(0, 0, x, y, own.Width, own.Height);
    }
}
