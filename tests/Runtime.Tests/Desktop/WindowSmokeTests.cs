using System.Numerics;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

[Collection("Window")]
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void Draws_the_box_on_the_ground_under_the_sky()
    {
        var shot = Draw(s => BoxOnGround(s));
        Assert.Equal(Width, shot.Width);
        Assert.Equal(Height, shot.Height);
        Assert.True(IsRed(shot.Pixel(Width / 2, Height / 2 + 10)), $"centre {shot.Pixel(Width / 2, Height / 2 + 10)}");
        Assert.True(IsGreen(shot.Pixel(Width / 2, Height - 5)), $"bottom {shot.Pixel(Width / 2, Height - 5)}");
        var top = shot.Pixel(Width / 2, 5);
        Assert.True(top.B > top.R && top.B > 150, $"top {top}");
    }

    [WindowTheory]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    public void An_object_at_plus_x_shows_on_the_right(float x)
    {
        var shot = Draw(s => BoxOnGround(s, boxX: x));
        int left = Count(shot, IsRed, 0, Width / 2, 0, Height);
        int right = Count(shot, IsRed, Width / 2, Width, 0, Height);
        if (x > 0) Assert.True(right > 200 && left == 0, $"left {left}, right {right}");
        else Assert.True(left > 200 && right == 0, $"left {left}, right {right}");
    }
}
