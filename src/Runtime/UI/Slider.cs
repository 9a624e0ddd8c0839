namespace ThreeLaps.Runtime;

/// <summary>A horizontal slider for a value 0..1: dragged with the pointer, stepped with the arrow keys or the pad while focused.</summary>
public sealed class Slider : UiElement
{
    private float _value;

    /// <summary>How far one arrow press moves it.</summary>
    public float Step { get; set; } = 0.1f;
    public Action<float>? OnValueChanged { get; set; }
    public Color Track { get; set; } = new(0.25f, 0.28f, 0.34f, 1f);
    public Color Fill { get; set; } = new(0.16f, 0.44f, 0.86f, 1f);
    public Color Handle { get; set; } = Color.White;

    public float value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            SceneObject.Scene.Engine.Scripts.Handle(this, ScriptHook.OnValueChanged, OnValueChanged, v);
        }
    }

    /// <summary>One step right (+1) or left (−1), landing on whole steps so ten presses go end to end.</summary>
    public void StepBy(int direction)
    {
        if (direction == 0 || Step <= 0f) return;
        float steps = MathF.Round(_value / Step) + Math.Sign(direction);
        value = steps * Step;
    }
}
