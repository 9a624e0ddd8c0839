/*
 * Draws small scenes in a real window and judges the renderer by single pixels or by counts of
 * coloured ones. Most tests pass a scene builder to Draw, or to DrawEach with a callback that
 * changes something between frames, and inspect the captures they get back. Tests that need the
 * renderer's own counters open a DesktopHost inside WindowThread.Run and read them before it is
 * disposed. Unlit materials keep an expected colour independent of lights, while the tests of
 * light and shadow compare pixels with each other. Pixel rows count from the top of the picture.
 */
using System.Numerics;
using ThreeLaps.Runtime.Desktop;
using static ThreeLaps.Runtime.Tests.Desktop.WindowScenes;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no two of these have a window open
/// at the same time.
/// </summary>
[Collection("Window")]
public sealed class RendererWindowTests
{
    /// <summary>
    /// Looking down with heading 0 puts +z at the top of the picture and +x on the right, which the
    /// pixel positions below rely on.
    /// </summary>
    private static readonly Vector3 LookDown = new(90, 0, 0);

    /// <summary>A single-sided square in front of a camera on the origin looking along +z.</summary>
    private static void Square(Scene s, bool facingCamera)
    {
        Camera(s, Vector3.Zero, Vector3.Zero);
        var b = new MeshBuilder();
        // Bottom left, top left, top right, bottom right: clockwise for this camera. Listing the
        // same corners backwards turns the square's front away without moving it.
        Vector3 a = new(-1, -1, 3), bb = new(-1, 1, 3), c = new(1, 1, 3), d = new(1, -1, 3);
        // Clockwise seen from the camera (x right, y up) is the front.
        if (facingCamera) b.Quad(a, bb, c, d); else b.Quad(d, c, bb, a);
        var o = s.CreateObject("Square");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build("square");
        r.SharedMaterial = new Material("red", BoxRed) { Unlit = true };
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_front_of_a_surface_is_drawn(bool facingCamera)
    {
        var shot = Draw(s => Square(s, facingCamera));
        // With its back to the camera the square must be missing, not merely darker; it is unlit,
        // so shading cannot explain a change.
        Assert.Equal(facingCamera, IsRed(shot.Pixel(Width / 2, Height / 2)));
    }

    [WindowTheory]
    [InlineData(0, 1, true)]
    [InlineData(2, 1, false)]
    public void Cameras_draw_lowest_order_first_each_in_its_viewport(int mainOrder, int minimapOrder, bool minimapOnTop)
    {
        var shot = Draw(s =>
        {
            BoxOnGround(s);
            // The main camera is made by BoxOnGround, so it has to be looked up by name before its
            // order can be set.
            s.Find("Camera 0").GetComponent<Camera>().Order = mainOrder;
            // A minimap in the lower-left quarter, looking down on the box from close above.
            Camera(s, new Vector3(0, 4, 2), LookDown, minimapOrder, new ViewportRect(0, 0, 0.25f, 0.25f));
        });
        // The main view has ground there; the minimap has the box in its middle.
        Assert.Equal(minimapOnTop, IsRed(shot.Pixel(Width / 8, Height - Height / 8)));
        // ViewportRect measures from the bottom and Pixel from the top. The minimap therefore
        // begins at row Height - Height / 4, and three rows above that is already the main view.
        Assert.True(IsGreen(shot.Pixel(Width / 8, Height - Height / 4 - 3)), "just above the minimap the main view shows");
        // The middle of the window lies outside the minimap, so the main view's box shows there
        // whichever camera draws last.
        Assert.True(IsRed(shot.Pixel(Width / 2, Height / 2 + 10)));
    }

    [WindowFact]
    public void A_camera_that_keeps_the_colour_beneath_draws_over_the_earlier_view()
    {
        var shot = Draw(s =>
        {
            // About 100 m away from the box and looking down, this camera sees only its own
            // magenta background, which fills the window for the second camera to keep.
            Camera(s, new Vector3(0, 20, -100), LookDown, 0, background: new Color(0.9f, 0.1f, 0.9f));
            var top = Camera(s, new Vector3(0, 20, 2), LookDown, 1, new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f));
            top.GetComponent<Camera>().ClearColor = false;
            Box(s, "Box", new Vector3(0, 0.5f, 2), Vector3.One, BoxRed, unlit: true);
        });
        // Inside the second camera's viewport but beside the box. Had that camera cleared the
        // colour, the magenta would be gone here.
        var keptSky = shot.Pixel(Width - 3, 3);
        Assert.True(keptSky.R > 120 && keptSky.B > 120 && keptSky.G < 100, $"top-right corner {keptSky}");
        // The viewport covers the upper right quarter, so its centre is at three quarters of the
        // width and one quarter of the height, straight below the camera, where the box is.
        Assert.True(IsRed(shot.Pixel(Width * 3 / 4, Height / 4)), $"upper-right view centre {shot.Pixel(Width * 3 / 4, Height / 4)}");
    }

    [WindowFact]
    public void Disabled_cameras_inactive_objects_and_culled_layers_are_not_drawn()
    {
        var shot = Draw(s =>
        {
            // Every layer bit is set except bit 5, the layer given to one of the boxes below.
            Camera(s, new Vector3(0, 10, 0), LookDown).GetComponent<Camera>().CullingMask = ~(1 << 5);
            // This camera has the higher order and covers the whole window, so if it drew at all,
            // its magenta would replace the first view.
            Camera(s, new Vector3(0, 10, 0), LookDown, 3, background: new Color(0.9f, 0.1f, 0.9f)).GetComponent<Camera>().enabled = false;
            Box(s, "Hidden", new Vector3(-2, 0, 0), Vector3.One, BoxRed, unlit: true).SetActive(false);
            Box(s, "Other layer", new Vector3(2, 0, 0), Vector3.One, BoxRed, unlit: true).Layer = 5;
            var off = Box(s, "Switched off", new Vector3(0, 0, 2), Vector3.One, BoxRed, unlit: true);
            off.GetComponent<MeshRenderer>().enabled = false;
            Box(s, "Shown", new Vector3(0, 0, -2), Vector3.One, GroundGreen, unlit: true);
        });
        // Each red box is left out for a different reason, so a single red pixel means one of them
        // failed. The green box proves that the scene was drawn at all.
        Assert.Equal(0, Count(shot, IsRed, 0, Width, 0, Height));
        Assert.True(Count(shot, IsGreen, 0, Width, 0, Height) > 100);
        var corner = shot.Pixel(3, 3);
        Assert.False(corner.R > 120 && corner.B > 120 && corner.G < 100, "the disabled camera drew");
    }

    [WindowFact]
    public void Children_follow_their_parent_transform()
    {
        var shot = Draw(s =>
        {
            Camera(s, new Vector3(0, 10, 0), LookDown);
            var parent = s.CreateObject("Parent");
            parent.Transform.Position = new Vector3(3, 0, 0);
            parent.Transform.EulerAngles = new Vector3(0, 90, 0);
            // The box is created at the origin and its local position is set only after it has its
            // parent; set earlier, the same numbers would mean a place in the world.
            var child = Box(s, "Child", Vector3.Zero, Vector3.One, BoxRed, unlit: true);
            child.Transform.SetParent(parent.Transform);
            // One metre along the parent's forward, which the turn points along +x: the child sits at x = 4.
            child.Transform.LocalPosition = new Vector3(0, 0, 1);
        });
        // A child that ignored its parent would sit at (0, 0, 1) and cover pixels on both sides of
        // the middle, so an empty left half rules that out.
        int left = Count(shot, IsRed, 0, Width / 2, 0, Height);
        int right = Count(shot, IsRed, Width * 3 / 4, Width, 0, Height);
        Assert.Equal(0, left);
        Assert.True(right > 100, $"red pixels in the right quarter: {right}");
    }

    [WindowFact]
    public void A_texture_is_uploaded_again_only_when_applied()
    {
        var texture = new Texture2D(2, 2);
        // Writes pixels without applying them; when to call Apply is left to the caller, since
        // that is what the test is about.
        void Paint(Color c)
        {
            for (int y = 0; y < 2; y++)
                for (int x = 0; x < 2; x++) texture.SetPixel(x, y, c);
        }
        Paint(BoxRed);
        texture.Apply();
        var shots = DrawEach(s =>
        {
            Camera(s, new Vector3(0, 10, 0), LookDown);
            var o = Box(s, "Sign", Vector3.Zero, new Vector3(4, 1, 4), Color.White, unlit: true);
            o.GetComponent<MeshRenderer>().SharedMaterial.Texture = texture;
        }, 3, (engine, frame) =>
        {
            if (frame == 1) Paint(GroundGreen);       // written but not applied: still red on screen
            if (frame == 2) texture.Apply();
        });
        var centre = (Width / 2, Height / 2);
        Assert.True(IsRed(shots[0].Pixel(centre.Item1, centre.Item2)), $"{shots[0].Pixel(centre.Item1, centre.Item2)}");
        Assert.True(IsRed(shots[1].Pixel(centre.Item1, centre.Item2)), $"{shots[1].Pixel(centre.Item1, centre.Item2)}");
        // Nothing is painted in this frame. Apply alone has to bring up the green that was written
        // one frame earlier.
        Assert.True(IsGreen(shots[2].Pixel(centre.Item1, centre.Item2)), $"{shots[2].Pixel(centre.Item1, centre.Item2)}");
    }

    [WindowFact]
    public void Vertex_colours_multiply_the_material_colour()
    {
        var shot = Draw(s =>
        {
            Camera(s, new Vector3(0, 10, 0), LookDown);
            var o = s.CreateObject("Tinted");
            var r = o.AddComponent<MeshRenderer>();
            // The colour is set before the box is added, so that the box's vertices receive it.
            r.Mesh = new MeshBuilder().WithColor(new Color(0.2f, 1f, 0.2f)).Box(Vector3.Zero, new Vector3(3, 1, 3)).Build("tinted");
            r.SharedMaterial = new Material("yellow", new Color(1f, 0.8f, 0.1f)) { Unlit = true };
        });
        var p = shot.Pixel(Width / 2, Height / 2);
        // (0.2, 1, 0.2) × (1, 0.8, 0.1) = (0.2, 0.8, 0.02): green, not the material's yellow.
        Assert.InRange(p.R, 35, 70);
        // On the byte scale the three products are 51, 204 and about 5, and each range leaves some
        // room around its value for rounding.
        Assert.InRange(p.G, 185, 225);
        Assert.InRange(p.B, 0, 20);
    }

    [WindowFact]
    public void A_mesh_beyond_the_16_bit_index_limit_is_drawn_whole()
    {
        var shot = Draw(s =>
        {
            Camera(s, new Vector3(0, 10, 0), LookDown);
            // 120 × 120 flat-shaded cells: 86,400 vertices, more than one 16-bit piece holds.
            var b = new MeshBuilder();
            // Each cell adds 6 vertices of its own, and 120 × 120 × 6 = 86,400. The cells are 16 /
            // 120 m wide, so the grid spans -8 to 8 on both axes.
            const int n = 120;
            const float cell = 16f / n;
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                {
                    float x = -8 + i * cell, z = -8 + j * cell;
                    b.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + cell), new Vector3(x + cell, 0, z + cell), new Vector3(x + cell, 0, z));
                }
            // Guards the premise of the test. If neighbouring cells shared their corners, 121 ×
            // 121 = 14,641 vertices would do, the mesh would fit in one piece, and the picture
            // would prove nothing about splitting.
            Assert.True(b.VertexCount > 65535);
            var o = s.CreateObject("Big");
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = b.Build("big");
            r.SharedMaterial = new Material("red", BoxRed) { Unlit = true };
        });
        // The grid covers the whole view; the last cells (far corner, +x +z: top right) belong to the second piece.
        Assert.True(IsRed(shot.Pixel(Width - 2, 1)), $"top right {shot.Pixel(Width - 2, 1)}");
        // The first cell starts at (-8, -8), which is the bottom left of the view, so this pixel
        // stands for the first piece.
        Assert.True(IsRed(shot.Pixel(1, Height - 2)), $"bottom left {shot.Pixel(1, Height - 2)}");
    }

    [WindowFact]
    public void Raising_the_quality_level_shows_sun_shadows_at_once()
    {
        // The same settings object stays in use for both frames; the callback raises its level
        // while the window is open, without a new host or scene.
        var quality = new QualitySettings();
        quality.SetLevel(0);
        var shots = DrawEach(s =>
        {
            Camera(s, new Vector3(0, 12, 0), LookDown);
            // The sun travels toward +x and down, so the box's shadow falls to its right.
            Sun(s, new Vector3(50, 90, 0));
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), GroundGreen);
            // The box stands on the ground and is 3 m tall. With the sun 50 degrees below the
            // horizontal, its shadow reaches 3 / tan 50°, about 2.5 m, past its side.
            Box(s, "Box", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 1), BoxRed);
        }, 2, (engine, frame) => { if (frame == 1) quality.SetLevel(6); }, quality);
        // The spot to the right lies in the shadow, and its mirror image on the left stays in the
        // sun.
        var beside = (Width / 2 + 30, Height / 2);
        var low = shots[0].Pixel(beside.Item1, beside.Item2);
        var high = shots[1].Pixel(beside.Item1, beside.Item2);
        var lit = shots[1].Pixel(Width / 2 - 30, Height / 2);
        Assert.True(IsGreen(low) && IsGreen(lit), $"{low} {lit}");
        // The same pixel at two levels shows that the shadow arrived. The next check compares two
        // sides within one frame, so a picture that merely became darker overall does not pass.
        Assert.True(high.G < low.G * 0.8, $"ground beside the box: {low} at level 0, {high} at level 6");
        Assert.True(lit.G > high.G * 1.2, $"sunlit side {lit}, shadow side {high}");
    }

    [WindowTheory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Reflections_at_the_higher_levels_show_only_on_shiny_surfaces(float shininess, bool expectChange)
    {
        // Only the step from level 3 to level 4 is compared, on a scene that otherwise stays the
        // same.
        var quality = new QualitySettings();
        quality.SetLevel(3);
        var shots = DrawEach(s =>
        {
            // A low camera over a wide slab: the slab is seen at a grazing angle, where a shiny surface mirrors the sky.
            Camera(s, new Vector3(0, 1.2f, -6), new Vector3(8, 0, 0));
            Sun(s, new Vector3(40, 180, 0));
            var slab = Box(s, "Slab", new Vector3(0, -0.5f, 20), new Vector3(60, 1, 60), new Color(0.5f, 0.1f, 0.1f));
            // The only thing that differs between the two cases.
            slab.GetComponent<MeshRenderer>().SharedMaterial.Shininess = shininess;
        }, 2, (engine, frame) => { if (frame == 1) quality.SetLevel(4); }, quality);
        // Three quarters of the way down is below the horizon, so the pixel shows the slab and not
        // the sky.
        var without = shots[0].Pixel(Width / 2, Height * 3 / 4);
        var with = shots[1].Pixel(Width / 2, Height * 3 / 4);
        int change = Math.Abs(with.R - without.R) + Math.Abs(with.G - without.G) + Math.Abs(with.B - without.B);
        // The matte slab must match exactly, with no tolerance, so level 4 may not alter anything
        // else about this pixel. The shiny one has to change by more than 30, summed over the
        // three channels.
        if (expectChange) Assert.True(change > 30, $"level 3 {without}, level 4 {with}");
        else Assert.Equal(without, with);
    }

    [WindowTheory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_lowest_level_samples_textures_without_blending(int level, bool expectBlend)
    {
        var quality = new QualitySettings();
        quality.SetLevel(level);
        var texture = new Texture2D(2, 1);
        texture.SetPixel(0, 0, BoxRed);
        texture.SetPixel(1, 0, GroundGreen);
        texture.Apply();
        var shot = Draw(s =>
        {
            Camera(s, Vector3.Zero, Vector3.Zero);
            var b = new MeshBuilder();
            var mesh = b.Quad(new Vector3(-2, -1, 2), new Vector3(-2, 1, 2), new Vector3(2, 1, 2), new Vector3(2, -1, 2)).Build("quad");
            // The quad comes as two triangles with six vertices: corners 1, 2, 3 and then 1, 3, 4.
            // U follows x, 0 on the left edge and 1 on the right. The array must keep the order of
            // mesh.Vertices, or the picture would be torn along the diagonal.
            var uv = new[] { new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f) };
            var o = s.CreateObject("Picture");
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = new Mesh("picture", mesh.Vertices, mesh.Normals, mesh.Indices, null, uv);
            r.SharedMaterial = new Material("picture", Color.White) { Unlit = true, Texture = texture };
        }, quality: quality);
        // Between the red and the green texel a bilinear filter gives a ramp of mixed colours; point sampling gives none.
        int mixed = Count(shot, p => p.R > 60 && p.G > 60 && !IsRed(p) && !IsGreen(p), 0, Width, Height / 2 - 1, Height / 2 + 1);
        // Far enough from the middle to show one texel's colour under either filter, which proves
        // that the texture is there and the right way round.
        Assert.True(IsRed(shot.Pixel(Width / 2 - 110, Height / 2)) && IsGreen(shot.Pixel(Width / 2 + 110, Height / 2)));
        // Up to 10 mixed pixels in the two rows counted still pass as unblended.
        Assert.Equal(expectBlend, mixed > 10);
    }

    [WindowFact]
    public void Renderers_sharing_a_mesh_share_one_upload()
    {
        // Opens the host directly because the renderer's counters have to be read while it exists;
        // a capture alone would not show how many uploads were made.
        WindowThread.Run(() =>
        {
            var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("crate");
            var engine = HeadlessHost.ForScene("Crates", s =>
            {
                Camera(s, new Vector3(0, 10, 0), LookDown);
                for (int i = 0; i < 10; i++)
                {
                    var r = s.CreateObject("Crate " + i).AddComponent<MeshRenderer>();
                    r.Mesh = mesh;
                    // Each crate has a material of its own, so the mesh is the only thing the ten
                    // have in common.
                    r.SharedMaterial = new Material("crate", BoxRed);
                    r.Transform.Position = new Vector3(i - 5, 0, 0);
                }
                var other = s.CreateObject("Other").AddComponent<MeshRenderer>();
                other.Mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("crate");
                other.SharedMaterial = new Material("crate", BoxRed);
            }).Engine;
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, null);
            host.Open();
            host.Frame();
            // The second frame must neither upload again nor add to the first frame's count: ten
            // crates and the other box make 11 draw calls, not 22.
            host.Frame();
            // An equal but separate mesh is its own upload: the cache goes by identity, not by contents.
            Assert.Equal(2, host.Renderer.CachedMeshes);
            Assert.Equal(11, host.Renderer.Stats.DrawCalls);
        });
    }

    [WindowFact]
    public void A_camera_with_a_near_far_plane_sees_without_fog()
    {
        // A minimap: high above the track, clipping just below the ground. Its far plane must not thicken the fog.
        var shot = Draw(s =>
        {
            var cam = Camera(s, new Vector3(0, 50, 0), LookDown).GetComponent<Camera>();
            // The box's top is 49.5 m below the camera, more than four fifths of the way to this
            // far plane. Fog scaled to the far plane would lie heavily on it.
            cam.Far = 60f;
            Box(s, "Box", Vector3.Zero, new Vector3(20, 1, 20), BoxRed, unlit: true);
        });
        var p = shot.Pixel(Width / 2, Height / 2);
        // Green has a bound of its own because haze mixed into the red would raise it.
        Assert.True(IsRed(p) && p.G < 40, $"{p}");
    }

    [WindowFact]
    public void A_point_light_brightens_the_ground_around_it_and_not_elsewhere()
    {
        var shot = Draw(s =>
        {
            Camera(s, new Vector3(0, 12, 0), LookDown, background: new Color(0.05f, 0.05f, 0.08f));
            var lamp = s.CreateObject("Lamp");
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Intensity = 2f;
            // From 1 m up, a range of 4 reaches √15, about 3.9 m, along the ground. The light
            // therefore ends near z = -0.9, well before the mirrored spot in the lower half of the
            // picture.
            light.Range = 4f;
            // Toward +z: the top of a view looking down with heading 0.
            lamp.Transform.Position = new Vector3(0, 1, 3);
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), Color.White);
        });
        var near = shot.Pixel(Width / 2, Height / 2 - 52);
        var far = shot.Pixel(Width / 2, Height / 2 + 52);
        Assert.True(near.G > far.G + 60, $"under the lamp {near}, mirrored spot {far}");
    }

    [WindowFact]
    public void A_wide_mesh_is_culled_piece_by_piece_without_holes()
    {
        var stats = WindowThread.Run(() =>
        {
            var engine = HeadlessHost.ForScene("Field", s =>
            {
                // The field spans -100 to 100 on both axes, so the camera stands 10 m inside its
                // near edge, with ground behind it and to both sides.
                Camera(s, new Vector3(0, 2, -90), new Vector3(5, 0, 0));
                var b = new MeshBuilder();
                for (int i = -50; i < 50; i++)
                    for (int j = -50; j < 50; j++)
                        b.Quad(new Vector3(i * 2, 0, j * 2), new Vector3(i * 2, 0, j * 2 + 2), new Vector3(i * 2 + 2, 0, j * 2 + 2), new Vector3(i * 2 + 2, 0, j * 2));
                // 100 × 100 cells of 6 vertices make 60,000, which a single 16-bit piece could
                // hold. More than one draw call therefore means that the mesh was divided by area
                // and not because of its size.
                var r = s.CreateObject("Field").AddComponent<MeshRenderer>();
                r.Mesh = b.Build("field");
                r.SharedMaterial = new Material("grass", GroundGreen) { Unlit = true };
            }).Engine;
            using var host = new DesktopHost(engine, new DesktopHostOptions { Width = Width, Height = Height, Resizable = false, FrameCap = 0, VSync = false }, null);
            host.Open();
            // One frame serves both checks: its picture shows that nothing is missing, and its
            // counters show that something was skipped.
            host.CaptureNextFrame();
            host.Frame();
            // Everything below the horizon is field: no piece that should show went missing.
            Assert.Equal(Width * 60, Count(host.LastCapture, IsGreen, 0, Width, Height - 60, Height));
            return host.Renderer.Stats;
        });
        // Standing at the field's edge looking in: the pieces behind and beside the camera are skipped.
        Assert.True(stats.Culled > 0, $"culled {stats.Culled}, drawn {stats.DrawCalls}");
        Assert.True(stats.DrawCalls > 1);
    }

    /// <summary>A cube of side <paramref name="size"/> around the origin whose faces point inward, as a car body seen from inside.</summary>
    private static Mesh InsideOutCube(float size)
    {
        float h = size / 2f;
        // Turns a corner given by signs into a position: P(-1, 1, 1) with size 2 is (-1, 1, 1),
        // and with size 20 it is (-10, 10, 10).
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        // The first letter gives x (l is -1, r is +1), the second y (b is -1, t is +1) and the
        // third z (b is -1, f is +1).
        Vector3 lbf = P(-1, -1, 1), rbf = P(1, -1, 1), rtf = P(1, 1, 1), ltf = P(-1, 1, 1);
        Vector3 lbb = P(-1, -1, -1), rbb = P(1, -1, -1), rtb = P(1, 1, -1), ltb = P(-1, 1, -1);
        // Each face lists its corners clockwise as seen from the centre. Since only fronts are
        // drawn, the cube is visible to an eye inside it; reversed, it would vanish in every case
        // and the test could not tell hiding from culling.
        return new MeshBuilder()
            .Quad(rbb, rtb, ltb, lbb).Quad(lbf, ltf, rtf, rbf)
            .Quad(lbb, ltb, ltf, lbf).Quad(rbf, rtf, rtb, rbb)
            .Quad(rtb, rtf, ltf, ltb).Quad(lbf, rbf, rbb, lbb)
            .Build("inside out " + size);
    }

    /// <summary>
    /// The three cases separate the flag from the size: the small cube shows without the flag and
    /// goes with it, while the large one stays although the flag is set.
    /// </summary>
    [WindowTheory]
    [InlineData(2f, false, true)]
    [InlineData(2f, true, false)]
    [InlineData(20f, true, true)]
    public void A_camera_can_leave_out_small_objects_its_eye_is_inside(float cubeSize, bool hideAroundEye, bool cubeShows)
    {
        var shot = Draw(s =>
        {
            Camera(s, Vector3.Zero, Vector3.Zero).GetComponent<Camera>().HideObjectsAroundEye = hideAroundEye;
            var o = s.CreateObject("Cube around the eye");
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = InsideOutCube(cubeSize);
            r.SharedMaterial = new Material("red", BoxRed) { Unlit = true };
            // The wall moves back with the cube's size, so it is always beyond the far face: at z
            // = 7 behind a face at 1, or at z = 25 behind a face at 10. It comes into view only
            // when the cube is left out.
            Box(s, "Wall", new Vector3(0, 0, cubeSize + 5f), new Vector3(60, 60, 1), GroundGreen, unlit: true);
        });
        var centre = shot.Pixel(Width / 2, Height / 2);
        // The centre must be either cube or wall. Checking for green as well as red means that an
        // empty frame fails in every case.
        Assert.Equal(cubeShows, IsRed(centre));
        Assert.Equal(!cubeShows, IsGreen(centre));
        // Nothing of the cube is left anywhere once it is hidden, and all of the view is cube while it shows.
        Assert.Equal(cubeShows ? Width * Height : 0, Count(shot, IsRed, 0, Width, 0, Height));
    }
}
