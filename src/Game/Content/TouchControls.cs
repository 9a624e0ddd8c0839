using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The four on-screen driving controls of a race screen.</summary>
public enum TouchControl { SteerLeft, SteerRight, Accelerate, Brake }

/// <summary>What each driving control pushes and shows: the steering on the horizontal axis, the pedals on the vertical.</summary>
public static class TouchControls
{
    /// <summary>Makes <paramref name="button"/> one of the driving controls: its axis, its direction and its arrow.</summary>
    public static TouchButton ForControl(this TouchButton button, TouchControl control)
    {
        (button.Axis, button.Direction, button.Label) = control switch
        {
            TouchControl.SteerLeft => (InputAxis.Horizontal, -1, "◀"),
            TouchControl.SteerRight => (InputAxis.Horizontal, 1, "▶"),
            TouchControl.Accelerate => (InputAxis.Vertical, 1, "▲"),
            _ => (InputAxis.Vertical, -1, "▼"),
        };
        return button;
    }
}
