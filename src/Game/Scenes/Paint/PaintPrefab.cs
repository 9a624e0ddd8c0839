using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Puts the colour picker on a laid-out paint screen.</summary>
public static class PaintPrefab
{
    public const string DoneButton = "PaintDoneButton";

    /// <summary>
    /// Adds a switched-off <see cref="CUIColorPicker"/> to the canvas's object (it finds its widgets "SaturationValue",
    /// "SaturationValue/Knob", "Hue", "Hue/Knob" and "Result" among the canvas's children), hands it the car bodies
    /// in car-index order, and binds the "PaintDoneButton" child, if there is one, to leaving the screen. The menu
    /// enables the picker when the screen is paid for.
    /// </summary>
    public static CUIColorPicker AttachTo(Canvas paintCanvas, IReadOnlyList<SceneObject> carBodies)
    {
        var root = paintCanvas.SceneObject;
        foreach (var widget in new[] { "SaturationValue", "Hue", "Result" })
            if (root.Transform.Find(widget)?.SceneObject.GetComponent<Image>() == null)
                throw new InvalidOperationException($"The paint screen '{root.Name}' needs a child '{widget}' with an image.");
        foreach (var knob in new[] { "SaturationValue/Knob", "Hue/Knob" })
            if (root.Transform.Find(knob)?.SceneObject.GetComponent<UiRect>() == null)
                throw new InvalidOperationException($"The paint screen '{root.Name}' needs a knob '{knob}' with a rectangle.");
        if (carBodies == null || carBodies.Count == 0) throw new InvalidOperationException("The paint screen needs the car bodies to paint.");
        foreach (var body in carBodies)
            if (body.GetComponent<MeshRenderer>()?.SharedMaterial == null)
                throw new InvalidOperationException($"Car body '{body.Name}' has no renderer with a shared paint.");

        var picker = root.AddComponent<CUIColorPicker>();
        picker.enabled = false;
        picker.obj.AddRange(carBodies);
        // The knobs answer the arrows too, once the keyboard or the pad has moved the focus onto their widget.
        var square = root.Transform.Find("SaturationValue").SceneObject.AddComponent<KeyStepper>();
        square.OnStep = picker.StepSaturationValue;
        var hue = root.Transform.Find("Hue").SceneObject.AddComponent<KeyStepper>();
        hue.StepsAcross = false;
        hue.OnStep = (_, up) => picker.StepHue(up);
        var done = root.Transform.Find(DoneButton)?.SceneObject.GetComponent<Button>();
        if (done != null) done.OnClick = picker.SetRandomColor;
        return picker;
    }
}
