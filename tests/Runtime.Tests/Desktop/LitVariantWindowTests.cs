/*
 * Draws lit scenes from straight above at several quality levels and compares pixels of the
 * resulting captures. Each scene needs another mix of features: a point light alone, a second sun
 * switched on and off, or plain and textured surfaces side by side. Brightness is judged against
 * another pixel or frame and colour by the ratio of channels, because the exact lit values may
 * differ between levels.
 */
using System.Numerics;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>The lit shader is built per set of features in use; each set must still light the world fully.</summary>
[Collection("Window")]
public sealed class LitVariantWindowTests
{
    /// <summary>
    /// With this pitch, +z points to the top of the picture and +x to the right.
    /// </summary>
    private static readonly Vector3 LookDown = new(90, 0, 0);

    private static QualitySettings Level(int level)
    {
        var q = new QualitySettings();
        q.SetLevel(level);
        return q;
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_point_light_shows_at_every_quality_level(int level)
    {
        var shot = Draw(s =>
        {
            Camera(s, new Vector3(0, 12, 0), LookDown, background: new Color(0.05f, 0.05f, 0.08f));
            var lamp = s.CreateObject("Lamp");
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Intensity = 2f;
            light.Range = 4f;
            lamp.Transform.Position = new Vector3(0, 1, 3);
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Color.White);
        }, quality: Level(level));
        // The lamp stands 1 m up at z = 3 and reaches 4 m. Ground at z = -3 is √37, about 6.1 m,
        // away and gets none of its light.
        var near = shot.Pixel(Width / 2, Height / 2 - 52);
        var far = shot.Pixel(Width / 2, Height / 2 + 52);
        Assert.True(near.G > far.G + 60, $"level {level}: under the lamp {near}, mirrored spot {far}");
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_second_sun_adds_light_and_leaves_none_behind_when_switched_off(int level)
    {
        // Assigned while the scene is built and then used by the callback, which switches it for
        // each frame.
        SceneObject second = null;
        var shots = DrawEach(s =>
        {
            Camera(s, new Vector3(0, 12, 0), LookDown, background: new Color(0.05f, 0.05f, 0.08f));
            // Half strength on mid-grey ground leaves room below white; a pixel already at its
            // maximum could not show the second sun.
            Sun(s, new Vector3(60, 30, 0)).GetComponent<Light>().Intensity = 0.5f;
            second = s.CreateObject("Second sun");
            second.AddComponent<Light>().Type = LightType.Directional;
            second.Transform.EulerAngles = LookDown;
            second.SetActive(false);
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), new Color(0.5f, 0.5f, 0.5f));
        }, 3, (engine, frame) => second.SetActive(frame == 1), Level(level));
        // The second sun is on in frame 1 only, so the first and last shots should match.
        var one = shots[0].Pixel(Width / 2, Height / 2);
        var two = shots[1].Pixel(Width / 2, Height / 2);
        var again = shots[2].Pixel(Width / 2, Height / 2);
        Assert.True(two.G > one.G + 30, $"level {level}: one sun {one}, two suns {two}");
        Assert.True(Math.Abs(again.G - one.G) <= 2, $"level {level}: one sun {one}, after the second went out {again}");
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(6)]
    public void Plain_and_textured_surfaces_in_one_frame_each_keep_their_colour(int level)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, new Color(0.1f, 0.2f, 0.9f));
        texture.Apply();
        var shot = Draw(s =>
        {
            Camera(s, new Vector3(0, 12, 0), LookDown);
            Sun(s, new Vector3(60, 30, 0));
            Box(s, "Plain", new Vector3(-3, 0, 0), new Vector3(4, 1, 4), BoxRed);
            Box(s, "Textured", new Vector3(3, 0, 0), new Vector3(4, 1, 4), Color.White).GetComponent<MeshRenderer>().SharedMaterial.Texture = texture;
            Box(s, "Plain again", new Vector3(0, 0, 5), new Vector3(4, 1, 2), GroundGreen);
        }, quality: Level(level));
        // The textured box is created between two plain ones, so a texture or shader choice
        // carried over from one surface to another would show as a wrong colour in one of these
        // three pixels.
        var plain = shot.Pixel(Width / 2 - 50, Height / 2);
        var textured = shot.Pixel(Width / 2 + 50, Height / 2);
        var again = shot.Pixel(Width / 2, Height / 2 - 80);
        Assert.True(plain.R > 2 * plain.G && plain.R > 2 * plain.B, $"level {level}: plain red box {plain}");
        Assert.True(textured.B > 2 * textured.R && textured.B > textured.G, $"level {level}: textured box {textured}");
        Assert.True(again.G > 2 * again.R && again.G > 2 * again.B, $"level {level}: plain green box {again}");
    }
}
