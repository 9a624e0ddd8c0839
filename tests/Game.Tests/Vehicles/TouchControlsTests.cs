/*
 * Checks which axis and sign each on-screen driving control gets from ForControl, after making
 * sure that no two controls carry the same arrow.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

public sealed class TouchControlsTests
{
    [Theory]
    [InlineData(TouchControl.SteerLeft, InputAxis.Horizontal, -1)]
    [InlineData(TouchControl.SteerRight, InputAxis.Horizontal, 1)]
    [InlineData(TouchControl.Accelerate, InputAxis.Vertical, 1)]
    [InlineData(TouchControl.Brake, InputAxis.Vertical, -1)]
    public void Each_driving_control_pushes_its_own_axis_its_own_way_under_its_own_arrow(TouchControl control, InputAxis axis, int direction)
    {
        var labels = new HashSet<string>();
        // The set drops repeated labels, so two of the four controls sharing an arrow would leave
        // 3 entries.
        foreach (var c in Enum.GetValues<TouchControl>()) labels.Add(new TouchButton().ForControl(c).Label);
        Assert.Equal(4, labels.Count);

        var button = new TouchButton().ForControl(control);
        Assert.Equal((axis, direction), (button.Axis, button.Direction));
    }
}
