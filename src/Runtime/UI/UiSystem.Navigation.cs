using System.Numerics;

namespace ThreeLaps.Runtime;

/// <summary>
/// Menus without a mouse: the arrows, Tab and Shift+Tab, the pad's d-pad, left stick and shoulder buttons move a focus over the
/// controls a pointer could reach now, in the order of the layout (rows from the top, left to right); Enter, Space and
/// the pad's A press the focused control; Escape and the pad's B press the screen's way back (its cancel button).
/// A control is reachable when a click on its middle would reach it, so a modal card keeps the focus to itself.
/// </summary>
public sealed partial class UiSystem
{
    private enum Move { None, Up, Down, Left, Right, Next, Previous }

    private readonly List<UiElement> _reachable = new();
    private UiElement? _focus;

    /// <summary>The control the keyboard and pad act on, if any.</summary>
    public UiElement? FocusedControl => _focus != null && _focus.IsLive ? _focus : null;

    /// <summary>Whether the focus should be drawn: after a key or pad move, until the pointer is used again.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>While set, keys and pad buttons do not move or press anything: a screen is waiting for a key to bind.</summary>
    public bool KeyNavigationPaused { get; set; }

    /// <summary>Puts the keyboard focus on a control (and typing, for a field), as a move onto it would.</summary>
    public void FocusControl(UiElement control)
    {
        _focus = control;
        if (control is InputField field) Focus(field);
        else Unfocus();
        FocusVisible = control != null;
    }

    private void ForgetFocus()
    {
        _focus = null;
        FocusVisible = false;
        KeyNavigationPaused = false;
    }

    private void Navigate(InputState input, bool captured)
    {
        if (captured || KeyNavigationPaused) return;
        if (_focus != null && !_focus.IsLive) _focus = null;
        Move move = ReadMove(input);
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadDown(PadButton.A);
        bool back = input.GetKeyDown(Key.Escape) || input.GetPadDown(PadButton.B);
        if (move == Move.None && !press && !back) return;

        var open = FindOpenDropdown();
        if (open != null && (_focus == open || _pressed == null))
        {
            NavigateList(open, input, move, press, back);
            return;
        }
        if (move != Move.None)
        {
            // Arrows along a stepper's axes turn it; every other move leaves it.
            if (FocusedControl is KeyStepper stepper && StepperTakes(stepper, move))
            {
                stepper.Step(move == Move.Left ? -1 : move == Move.Right ? 1 : 0, move == Move.Down ? -1 : move == Move.Up ? 1 : 0);
                FocusVisible = true;
            }
            else if (FocusedControl is Slider slider && move is Move.Left or Move.Right)
            {
                slider.StepBy(move == Move.Right ? 1 : -1);
                FocusVisible = true;
            }
            else MoveFocus(move);
        }
        if (press) PressFocused(input);
        if (back && PressBack())
        {
            input.ConsumeKeyDown(Key.Escape);
            input.ConsumePadDown(PadButton.B);
        }
    }

    /// <summary>
    /// While the keyboard or pad is in use, a focus that a screen change or a modal card took out of reach moves to the
    /// first control that can be reached now, so the next press acts on what is on screen.
    /// </summary>
    private void KeepFocusOnScreen()
    {
        if (!FocusVisible || KeyNavigationPaused) return;
        // A press this frame may have changed the screen: look at it as it is now.
        _layers.Build(_scene!);
        if (_focus != null && _focus.IsLive && IsReachable(_focus) && IsNavigable(_focus)) return;
        CollectReachable();
        SetFocus(_reachable.Count > 0 ? _reachable[0] : null);
        if (_focus == null) FocusVisible = false;
    }

    private static bool IsNavigable(UiElement e) => e.Rect.Canvas is not { KeyNavigation: false };

    private static Move ReadMove(InputState input)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) return shift ? Move.Previous : Move.Next;
        // The shoulder buttons are the pad's Tab and Shift+Tab.
        if (input.GetPadDown(PadButton.RightShoulder)) return Move.Next;
        if (input.GetPadDown(PadButton.LeftShoulder)) return Move.Previous;
        if (input.GetKeyDown(Key.Up) || input.GetPadDown(PadButton.DpadUp) || input.GetPadDown(PadButton.StickUp)) return Move.Up;
        if (input.GetKeyDown(Key.Down) || input.GetPadDown(PadButton.DpadDown) || input.GetPadDown(PadButton.StickDown)) return Move.Down;
        if (input.GetKeyDown(Key.Left) || input.GetPadDown(PadButton.DpadLeft) || input.GetPadDown(PadButton.StickLeft)) return Move.Left;
        if (input.GetKeyDown(Key.Right) || input.GetPadDown(PadButton.DpadRight) || input.GetPadDown(PadButton.StickRight)) return Move.Right;
        return Move.None;
    }

    private static bool StepperTakes(KeyStepper s, Move move) =>
        (s.StepsAcross && move is Move.Left or Move.Right) || (s.StepsUp && move is Move.Up or Move.Down);

    private void NavigateList(Dropdown open, InputState input, Move move, bool press, bool back)
    {
        _focus = open;
        FocusVisible = true;
        int count = open.Options.Count;
        if (open.HighlightedIndex < 0 || open.HighlightedIndex >= count) open.HighlightedIndex = Math.Clamp(open.value, 0, Math.Max(0, count - 1));
        // Entry 0 sits nearest the box; the list hangs below it unless there is no room.
        bool opensDown = count > 0 && open.ItemRect(0).Y > open.ItemRect(count - 1).Y;
        int toward = move switch
        {
            Move.Down or Move.Next or Move.Right => opensDown ? 1 : -1,
            Move.Up or Move.Previous or Move.Left => opensDown ? -1 : 1,
            _ => 0,
        };
        if (move is Move.Next or Move.Right) toward = 1;
        if (move is Move.Previous or Move.Left) toward = -1;
        if (toward != 0 && count > 0) open.HighlightedIndex = Math.Clamp(open.HighlightedIndex + toward, 0, count - 1);
        if (press && count > 0)
        {
            open.IsOpen = false;
            open.value = open.HighlightedIndex;
            open.HighlightedIndex = -1;
        }
        else if (back)
        {
            open.IsOpen = false;
            open.HighlightedIndex = -1;
            input.ConsumeKeyDown(Key.Escape);
            input.ConsumePadDown(PadButton.B);
        }
    }

    private void PressFocused(InputState input)
    {
        var focus = FocusedControl;
        if (focus == null || !IsReachable(focus)) return;
        FocusVisible = true;
        switch (focus)
        {
            case Button b:
                b.Click();
                break;
            case Dropdown dd when dd.Options.Count > 0:
                dd.IsOpen = true;
                dd.HighlightedIndex = Math.Clamp(dd.value, 0, dd.Options.Count - 1);
                break;
            case InputField field when _focused != field:
                // Typing comes back to a field the keyboard points at (Enter had submitted it).
                if (!input.GetKeyDown(Key.Space)) Focus(field);
                break;
        }
    }

    /// <summary>Presses the top-most reachable cancel button; false when the screen has none (a race handles the key itself).</summary>
    private bool PressBack()
    {
        for (int d = _layers.Count - 1; d >= 0; d--)
        {
            var elements = _layers.ElementsAt(d);
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                if (elements[i] is not Button { IsCancel: true, Interactable: true } b || !IsReachable(b)) continue;
                b.Click();
                return true;
            }
        }
        return false;
    }

    private void MoveFocus(Move move)
    {
        CollectReachable();
        FocusVisible = true;
        if (_reachable.Count == 0)
        {
            _focus = null;
            return;
        }
        var current = FocusedControl;
        int at = current == null ? -1 : _reachable.IndexOf(current);
        UiElement? next;
        if (at < 0) next = move == Move.Previous ? _reachable[^1] : _reachable[0];
        else if (move == Move.Next) next = _reachable[(at + 1) % _reachable.Count];
        else if (move == Move.Previous) next = _reachable[(at - 1 + _reachable.Count) % _reachable.Count];
        else next = Nearest(current!, move) ?? current;
        SetFocus(next);
    }

    private void SetFocus(UiElement? next)
    {
        if (_focus is InputField old && old != next && _focused == old) Unfocus();
        _focus = next;
        if (next is InputField field) Focus(field);
    }

    /// <summary>
    /// The reachable control nearest in a direction: distance along it, with a sideways offset counting three times. Controls
    /// within a cone around the direction come first; one far off to the side is taken only when the cone is empty.
    /// </summary>
    private UiElement? Nearest(UiElement from, Move move)
    {
        return Nearest(from, move, cone: true) ?? Nearest(from, move, cone: false);
    }

    private UiElement? Nearest(UiElement from, Move move, bool cone)
    {
        Vector2 dir = move switch
        {
            Move.Up => new Vector2(0, 1),
            Move.Down => new Vector2(0, -1),
            Move.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var c = Centre(from);
        UiElement? best = null;
        float bestScore = float.MaxValue;
        foreach (var e in _reachable)
        {
            if (e == from) continue;
            var d = Centre(e) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            if (cone && across > 2f * along) continue;
            float score = along + 3f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = e;
            }
        }
        return best;
    }

    private void CollectReachable()
    {
        _reachable.Clear();
        for (int d = 0; d < _layers.Count; d++)
        {
            if (!_layers.CanvasAt(d).KeyNavigation) continue;
            var elements = _layers.ElementsAt(d);
            for (int i = 0; i < elements.Count; i++)
            {
                var e = elements[i];
                if (IsFocusable(e) && IsReachable(e)) _reachable.Add(e);
            }
        }
        // Layout order: rows from the top, and left to right within a row. Insertion sort keeps ties in hierarchy order.
        for (int i = 1; i < _reachable.Count; i++)
        {
            var v = _reachable[i];
            int j = i - 1;
            while (j >= 0 && ComesBefore(v, _reachable[j]))
            {
                _reachable[j + 1] = _reachable[j];
                j--;
            }
            _reachable[j + 1] = v;
        }
    }

    private static bool ComesBefore(UiElement a, UiElement b)
    {
        Rect ra = a.Rect.WorldRect, rb = b.Rect.WorldRect;
        float ya = ra.Y + ra.Height / 2, yb = rb.Y + rb.Height / 2;
        float sameRow = MathF.Min(ra.Height, rb.Height) / 2;
        if (MathF.Abs(ya - yb) > sameRow) return ya > yb;
        return ra.X + ra.Width / 2 < rb.X + rb.Width / 2;
    }

    private static bool IsFocusable(UiElement e) => e switch
    {
        Button b => b.Interactable,
        InputField or Dropdown or Slider or KeyStepper => true,
        _ => false,
    };

    /// <summary>Whether a click on the middle of the control would reach it now.</summary>
    private bool IsReachable(UiElement e) => e.IsLive && e.SceneObject.GetComponent<UiRect>() != null && TargetAt(ScreenCentre(e)) == e;

    private static Vector2 Centre(UiElement e)
    {
        var r = e.Rect.WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private static Vector2 ScreenCentre(UiElement e)
    {
        var c = Centre(e);
        var canvas = e.Rect.Canvas;
        return canvas != null ? canvas.CanvasToScreen(c) : c;
    }
}
