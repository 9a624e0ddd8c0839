using System.Numerics;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>The sky behind the world: a gradient with the sun's disc, or one colour at the fastest level.</summary>
[Collection("Window")]
public sealed class SkyWindowTests
{
    private static QualitySettings Level(int level)
    {
        var q = new QualitySettings();
        q.SetLevel(level);
        return q;
    }

    // The sun 20° up straight ahead (it shines towards -z and down), the camera looking at it.
    private static void LookingAtTheSun(Scene s)
    {
        Camera(s, Vector3.Zero, new Vector3(-20, 0, 0), background: new Color(0.3f, 0.5f, 0.9f));
        Sun(s, new Vector3(20, 180, 0));
    }

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    [WindowTheory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_sun_shows_as_a_bright_disc_in_a_sky_that_darkens_upwards(int level)
    {
        var shot = Draw(LookingAtTheSun, quality: Level(level));
        var sun = shot.Pixel(Width / 2, Height / 2);
        // Off the disc by about 15°, at the same height: glow at most.
        var beside = shot.Pixel(Width / 2 + 60, Height / 2);
        var top = shot.Pixel(Width / 2 + 150, 2);
        var low = shot.Pixel(Width / 2 + 150, Height - 3);
        Assert.True(Brightness(sun) > 700, $"level {level}: the sun's centre {sun}");
        Assert.True(Brightness(beside) < Brightness(sun) - 100, $"level {level}: beside the sun {beside}, its centre {sun}");
        Assert.True(Brightness(top) < Brightness(low) - 30, $"level {level}: high sky {top}, near the horizon {low}");
    }

    [WindowFact]
    public void The_fastest_level_clears_to_the_horizon_colour_without_a_disc()
    {
        var shot = Draw(LookingAtTheSun, quality: Level(0));
        var sun = shot.Pixel(Width / 2, Height / 2);
        var corner = shot.Pixel(2, 2);
        Assert.Equal(corner, sun);
        // The horizon's colour is the background lightened towards white.
        Assert.True(corner.B > 200 && corner.R > 130 && corner.R < 220, $"sky {corner}");
    }
}
