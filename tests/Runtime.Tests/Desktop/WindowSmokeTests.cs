/*
 * Checks end to end that a window shows what the scene describes, by drawing scenes through
 * WindowScenes and testing selected pixels. Two tests use the plain box on a ground to check
 * placement and left-right orientation. The third draws the fixture scene with its canvases,
 * converts the fixture's own rectangles and box position to window pixels, and tests colours there
 * before saving the capture as PNG and reading it back. Checks use tolerances and ratios rather
 * than exact colours.
 */
using System.Numerics;
using ThreeLaps.Runtime.Desktop;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>
/// Membership of the Window collection keeps these tests from running alongside other window tests,
/// as they share the process's single window.
/// </summary>
[Collection("Window")]
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void Draws_the_box_on_the_ground_under_the_sky()
    {
        var shot = Draw(s => BoxOnGround(s));
        Assert.Equal(Width, shot.Width);
        Assert.Equal(Height, shot.Height);
        // Ten pixels below the centre still lands on the box; five pixels above the bottom edge
        // the ground in front of it shows.
        Assert.True(IsRed(shot.Pixel(Width / 2, Height / 2 + 10)), $"centre {shot.Pixel(Width / 2, Height / 2 + 10)}");
        Assert.True(IsGreen(shot.Pixel(Width / 2, Height - 5)), $"bottom {shot.Pixel(Width / 2, Height - 5)}");
        var top = shot.Pixel(Width / 2, 5);
        Assert.True(top.B > top.R && top.B > 150, $"top {top}");
    }

    /// <summary>
    /// The box is 1 wide, so at 2.5 it spans x from 2 to 3 and lies wholly on one side of the
    /// camera's axis. That is why the other half must hold no red pixel at all; a mirrored picture
    /// fails both cases.
    /// </summary>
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

    [WindowFact]
    public void The_fixture_shows_lit_meshes_a_smooth_stretched_ramp_text_and_a_button_and_saves_as_png()
    {
        var shot = DrawWithUi(FixtureScene.Build, frames: 5);
        // The smaller ratio makes the whole reference canvas fit; ToWindow needs the same scale
        // the UI was painted with, or the sampled rectangles miss their elements.
        float scale = MathF.Min(Width / Canvas.ReferenceWidth, Height / Canvas.ReferenceHeight);

        // The ramp: seven texels over ~130 pixels. Bilinear moves a couple of levels a pixel; nearest would jump ~40 at each texel.
        var ramp = UiPainter.ToWindow(FixtureScene.GradientRect, scale, Height);
        // The column runs down the ramp's middle, and both ends are pulled in a few pixels so the
        // edge against the panel is not measured as a step.
        int x = (int)(ramp.X + ramp.Width / 2), top = (int)ramp.Y + 2, bottom = (int)(ramp.Y + ramp.Height) - 3;
        int steepest = 0;
        for (int y = top; y < bottom; y++) steepest = Math.Max(steepest, Difference(shot.Pixel(x, y), shot.Pixel(x, y + 1)));
        var warm = shot.Pixel(x, top);
        var cool = shot.Pixel(x, bottom);
        Assert.True(warm.R - cool.R > 150 && cool.B - warm.B > 120, $"the ramp runs from {cool} at the bottom to {warm} at the top");
        Assert.True(steepest <= 10, $"neighbouring pixels along the ramp differ by up to {steepest}");

        // The caption: some of its box is ink, most of it is still the panel.
        var caption = UiPainter.ToWindow(FixtureScene.CaptionRect, scale, Height);
        var panel = Bytes(FixtureScene.PanelColor);
        // The box is inset by one pixel and area counts each pixel visited. Ink must lie between
        // about 2% and 50%: too little means missing text, too much a filled block.
        int ink = 0, area = 0;
        for (int py = (int)caption.Y + 1; py < (int)(caption.Y + caption.Height) - 1; py++)
            for (int px = (int)caption.X + 1; px < (int)(caption.X + caption.Width) - 1; px++, area++)
                if (Difference(shot.Pixel(px, py), panel) > 60) ink++;
        Assert.True(ink > area / 50 && ink < area / 2, $"{ink} of {area} caption pixels are ink");

        // The button's face beside its label.
        var button = UiPainter.ToWindow(FixtureScene.ButtonRect, scale, Height);
        // Four pixels in from the left edge, at mid height, is face rather than label.
        var face = shot.Pixel((int)button.X + 4, (int)(button.Y + button.Height / 2));
        Assert.True(Difference(face, Bytes(FixtureScene.ButtonColor)) <= 24, $"button face {face}");

        // The box: the face toward the sun is clearly brighter than the face toward the camera, and both are the box.
        var (sunSide, shadeSide) = BoxFaces();
        Assert.True(IsBoxColoured(sunSide) && IsBoxColoured(shadeSide), $"sunlit {sunSide}, shaded {shadeSide}");
        // The factor and the offset both have to be beaten: a shaded luma of 100 needs more than
        // 140 on the sunlit side.
        Assert.True(Luma(sunSide) > Luma(shadeSide) * 1.3f + 10, $"sunlit {sunSide} against shaded {shadeSide}");

        var dir = Directory.CreateTempSubdirectory("threelaps-smoke-");
        try
        {
            var path = Path.Combine(dir.FullName, "fixture.png");
            shot.SavePng(path);
            var back = PngReader.Load(path);
            Assert.Equal((Width, Height), (back.Width, back.Height));
            // Window rows count down from the top while the loaded image's rows count up from the
            // bottom, so row 0 is compared with row 239. A difference of 1 is allowed for rounding
            // between float and byte channels.
            foreach (var (px, py) in new[] { (x, top), (x, bottom), ((int)button.X + 4, (int)(button.Y + button.Height / 2)), (Width / 2, Height / 2) })
                Assert.True(Difference(shot.Pixel(px, py), Bytes(back.GetPixel(px, Height - 1 - py))) <= 1, $"pixel ({px}, {py}) read back differs");
        }
        finally
        {
            // Runs even when an assertion above fails, so the temporary folder does not stay
            // behind.
            dir.Delete(recursive: true);
        }

        (Vector3, Vector3) BoxFaces()
        {
            // Builds the fixture a second time, without a window, just to read its camera. The
            // projection must use the window's aspect ratio for the points to land where they were
            // drawn.
            var camera = HeadlessHost.ForScene("Fixture", FixtureScene.Build).Engine.Scenes.Current.Find("Camera");
            var c = camera.GetComponent<Camera>();
            var viewProjection = GpuSpace.View(camera.Transform.Position, camera.Transform.Rotation) *
                                 GpuSpace.Perspective(c.FieldOfView, Width / (float)Height, c.Near, c.Far);
            float half = FixtureScene.BoxSize / 2;
            // The centres of the -x face, which is the sunlit one, and the -z face, which looks
            // towards the camera.
            return (Around(FixtureScene.BoxCenter - new Vector3(half, 0, 0)), Around(FixtureScene.BoxCenter - new Vector3(0, 0, half)));

            Vector3 Around(Vector3 point)
            {
                var ndc = GpuSpace.ToNdc(point, viewProjection);
                // Maps -1..1 to pixels with y flipped: (0, 0) becomes (160, 120), and y = 1
                // becomes row 0.
                int cx = (int)((ndc.X + 1) / 2 * Width), cy = (int)((1 - ndc.Y) / 2 * Height);
                var sum = Vector3.Zero;
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                    {
                        var p = shot.Pixel(cx + dx, cy + dy);
                        sum += new Vector3(p.R, p.G, p.B);
                    }
                // Averages the 5 by 5 block around the point, so one odd pixel cannot decide the
                // result.
                return sum / 25f;
            }
        }
    }

    /// <summary>
    /// The largest gap in a single channel, not the sum: (10, 20, 30) against (12, 50, 25) gives
    /// 30. Byte subtraction is done in int, so negative gaps do not wrap.
    /// </summary>
    private static int Difference((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    /// <summary>
    /// Expects channels from 0 to 1; 0.2 becomes 51.
    /// </summary>
    private static (byte R, byte G, byte B) Bytes(Color c) =>
        ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255));

    /// <summary>
    /// The weights add up to 1, so a grey of 100 has a luma of 100.
    /// </summary>
    private static float Luma(Vector3 rgb) => 0.299f * rgb.X + 0.587f * rgb.Y + 0.114f * rgb.Z;

    // Orange whatever the light: red over green over blue.
    private static bool IsBoxColoured(Vector3 rgb) => rgb.X > rgb.Y * 1.15f && rgb.Y > rgb.Z * 1.2f && rgb.X > 40;
}
