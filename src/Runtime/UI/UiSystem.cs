using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>
/// Turns pointer, key and text input into UI events on the running scene's canvases, before the scripts run.
/// The window size decides the canvas scale; headless runs use the 1280×720 reference.
/// </summary>
public sealed partial class UiSystem
{
    private readonly UiLayers _layers = new();
    private Scene? _scene;
    private UiElement? _pressed;
    private Dropdown? _pressedList;
    private int _pressedItem = -1;
    private InputField? _focused;
    private Slider? _dragged;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>
    /// Window pixels along the bottom and the top edge that the canvases keep clear, because banner adverts lie there:
    /// every canvas lays itself out in the band between them, so no banner ever covers a control or the race screen.
    /// </summary>
    public float ReservedBottom { get; set; }
    public float ReservedTop { get; set; }

    /// <summary>The field that typing goes to, if any.</summary>
    public InputField? Focused => _focused;

    /// <summary>Whether the on-screen driving controls are wanted even before the screen was touched (a setting).</summary>
    public bool TouchControlsEnabled { get; set; } = true;

    /// <summary>Whether a finger has touched the screen in this run; the driving controls then show by themselves.</summary>
    public bool TouchSeen { get; private set; }

    /// <summary>Whether the on-screen driving controls are drawn and take touches now.</summary>
    public bool TouchControlsShown => TouchControlsEnabled || TouchSeen;

    /// <summary>Whether the pointer was over a blocking element (or an open list) at the last UI pass.</summary>
    public bool PointerOverUi { get; private set; }

    internal void Process(Scene scene, InputState input, bool pointerCaptured)
    {
        if (scene != _scene)
        {
            _scene = scene;
            _pressed = null;
            _pressedList = null;
            _focused = null;
            _dragged = null;
            ForgetFocus();
        }
        _layers.Build(scene);
        if (_focused != null && !_focused.IsLive) Unfocus();

        Vector2 p = input.PointerPosition;
        Dropdown? open = FindOpenDropdown();
        // One hit test serves both the click target and whether the pointer is over the UI.
        UiElement? hit = pointerCaptured ? null : HitTest(p);
        UiElement? target = ControlOf(hit);
        int item = pointerCaptured || open == null ? -1 : ItemUnder(open, p);
        PointerOverUi = !pointerCaptured && (item >= 0 || hit != null);

        if (pointerCaptured)
        {
            // An overlay took the pointer: whatever was half-clicked underneath is dropped, not clicked.
            _pressed = null;
            _pressedList = null;
        }
        else if (input.PointerPressedThisFrame) Press(open, item, target);

        if (input.PointerReleasedThisFrame && !pointerCaptured) Release(item, target);
        if (!input.PointerHeld && !input.PointerPressedThisFrame) _pressed = null;
        Drag(input, pointerCaptured);

        if (input.TouchCount > 0) TouchSeen = true;
        UpdateLooks(target, input.PointerHeld);
        FeedTouchControls(input, pointerCaptured);
        Navigate(input, pointerCaptured);
        KeepFocusOnScreen();
        // Typing behind a full-screen advert would land in a field the player cannot see.
        if (_focused != null && !pointerCaptured) Type(input);
    }

    /// <summary>The top-most live element under a window position that takes the pointer, or null.</summary>
    public UiElement? HitTest(Vector2 screen)
    {
        for (int d = _layers.Count - 1; d >= 0; d--)
        {
            Vector2 c = _layers.CanvasAt(d).ScreenToCanvas(screen);
            var elements = _layers.ElementsAt(d);
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var e = elements[i];
                if (e is TouchButton && !TouchControlsShown) continue;
                if (e.BlocksPointer && e.Rect.WorldRect.Contains(c.X, c.Y)) return e;
            }
        }
        return null;
    }

    /// <summary>Looks at the scene as it is now: the hit test of a test that changed the UI since the last frame.</summary>
    public UiElement? HitTest(Scene scene, Vector2 screen)
    {
        _layers.Build(scene);
        return HitTest(screen);
    }

    /// <summary>Gives typing to a field, as a click on it would.</summary>
    public void Focus(InputField field)
    {
        if (_focused == field) return;
        Unfocus();
        _focused = field;
        if (field != null) field.IsFocused = true;
    }

    public void Unfocus()
    {
        if (_focused != null) _focused.IsFocused = false;
        _focused = null;
    }

    private UiElement? TargetAt(Vector2 screen) => ControlOf(HitTest(screen));

    // A click on a label or icon inside a control belongs to the control: climb to the first one within the canvas.
    private static UiElement? ControlOf(UiElement? hit)
    {
        for (var o = hit?.SceneObject; o != null; o = o.Transform.Parent?.SceneObject)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiElement e && e.IsLive && IsControl(e)) return e;
                if (components[i] is Canvas) return null;
            }
        }
        return null;
    }

    private static bool IsControl(UiElement e) => e is Button or InputField or Dropdown or TouchButton or Slider or KeyStepper;

    private Dropdown? FindOpenDropdown()
    {
        Dropdown? open = null;
        for (int d = 0; d < _layers.Count; d++)
        {
            var elements = _layers.ElementsAt(d);
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i] is not Dropdown dd || !dd.IsOpen) continue;
                if (open != null) open.IsOpen = false; // one list at a time; the latest on top wins
                open = dd;
            }
        }
        return open;
    }

    private static int ItemUnder(Dropdown dd, Vector2 screen)
    {
        var canvas = dd.Rect.Canvas;
        Vector2 c = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        return dd.ItemAt(c.X, c.Y);
    }

    private void Press(Dropdown? open, int item, UiElement? target)
    {
        _pressed = null;
        _pressedList = null;
        _pressedItem = -1;
        if (open != null)
        {
            if (item >= 0)
            {
                _pressedList = open;
                _pressedItem = item;
                return;
            }
            // A press outside an open list only closes it, as a tap beside a menu does.
            if (target != open)
            {
                open.IsOpen = false;
                return;
            }
        }
        if (target is InputField field) Focus(field);
        else Unfocus();
        // The pointer takes over: the focus goes where it pressed, and is no longer drawn.
        _focus = target is TouchButton ? _focus : target;
        FocusVisible = false;
        if (target is Button b && !b.Interactable) return;
        if (target is Slider slider) _dragged = slider;
        _pressed = target;
    }

    private void Release(int item, UiElement? target)
    {
        if (_pressedList != null)
        {
            var list = _pressedList;
            int pressedItem = _pressedItem;
            _pressedList = null;
            if (item == pressedItem && list.IsOpen && list.IsLive)
            {
                list.IsOpen = false;
                list.value = pressedItem;
            }
            return;
        }
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null || pressed != target) return;
        switch (pressed)
        {
            case Button b:
                b.Click();
                break;
            case Dropdown dd:
                dd.IsOpen = !dd.IsOpen && dd.Options.Count > 0;
                break;
        }
    }

    private void Drag(InputState input, bool captured)
    {
        if (_dragged == null) return;
        if (captured || !_dragged.IsLive || !(input.PointerHeld || input.PointerPressedThisFrame))
        {
            _dragged = null;
            return;
        }
        var canvas = _dragged.Rect.Canvas;
        Vector2 c = canvas != null ? canvas.ScreenToCanvas(input.PointerPosition) : input.PointerPosition;
        var r = _dragged.Rect.WorldRect;
        if (r.Width > 0) _dragged.value = (c.X - r.X) / r.Width;
    }

    private void UpdateLooks(UiElement? target, bool held)
    {
        for (int d = 0; d < _layers.Count; d++)
        {
            var elements = _layers.ElementsAt(d);
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i] is not Button b) continue;
                b.IsHovered = target == b && b.Interactable;
                b.IsPressed = held && _pressed == b && target == b;
            }
        }
    }

    private void FeedTouchControls(InputState input, bool captured)
    {
        int horizontal = 0, vertical = 0;
        for (int d = 0; d < _layers.Count; d++)
        {
            var elements = _layers.ElementsAt(d);
            for (int i = 0; i < elements.Count; i++)
            {
                if (elements[i] is not TouchButton t) continue;
                t.IsHeld = !captured && TouchControlsShown && IsTouched(t, input);
                if (!t.IsHeld) continue;
                if (t.Axis == InputAxis.Horizontal) horizontal += Math.Sign(t.Direction);
                else if (t.Axis == InputAxis.Vertical) vertical += Math.Sign(t.Direction);
            }
        }
        input.FeedTouchDigital(InputAxis.Horizontal, horizontal);
        input.FeedTouchDigital(InputAxis.Vertical, vertical);
    }

    // Fingers each hold what lies under them, so one thumb can steer while the other presses the pedal;
    // with a mouse (no touch points) the held pointer is the one finger.
    private bool IsTouched(TouchButton t, InputState input)
    {
        if (input.TouchCount == 0) return input.PointerHeld && TargetAt(input.PointerPosition) == t;
        for (int i = 0; i < input.TouchCount; i++)
            if (TargetAt(input.GetTouch(i)) == t) return true;
        return false;
    }

    private void Type(InputState input)
    {
        var field = _focused!;
        int n = input.TypedLength;
        for (int i = 0; i < n; i++)
        {
            char ch = input.TypedChar(i);
            string s = field.text ?? string.Empty;
            if (ch == InputState.BackspaceChar)
            {
                if (s.Length == 0) continue;
                // A character outside the basic plane is two chars; take both so no half is left behind.
                int cut = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
                field.text = s.Substring(0, s.Length - cut);
                continue;
            }
            if (char.IsControl(ch)) continue;
            int room = field.CharacterLimit > 0 ? field.CharacterLimit - s.Length : int.MaxValue;
            if (char.IsHighSurrogate(ch) && room < 2)
            {
                i++; // a pair that does not fit goes whole, never half
                continue;
            }
            if (room < 1) continue;
            if (char.IsHighSurrogate(ch) && i + 1 < n)
            {
                // The pair is one character to the field's rule, taken whole or not at all.
                string pair = s + ch + input.TypedChar(++i);
                if (field.Accepts == null || field.Accepts(pair)) field.text = pair;
                continue;
            }
            string typed = s + ch;
            if (field.Accepts != null && !field.Accepts(typed)) continue;
            field.text = typed;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            Unfocus();
            field.SceneObject.Scene.Engine.Scripts.Handle<string>(field, ScriptHook.OnSubmit, field.OnSubmit, field.text ?? string.Empty);
        }
    }
}
