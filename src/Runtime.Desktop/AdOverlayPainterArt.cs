/*
 * Draws one of five small animated pictures, chosen by the promo's art value; a value without a
 * case draws nothing. Sizes are worked out from the rectangle given, so the same code serves a
 * thin banner and a large card. Nothing is remembered between calls: the phase alone sets the
 * moment shown, and the banner, the video and the still card each supply their own. Shapes are
 * painted back to front, so the order of the calls decides what covers what. Colours go through
 * the painter's Shade and ToRaylib.
 */
using System.Numerics;
using Raylib_cs;
using ThreeLaps.Runtime;
using Color = ThreeLaps.Runtime.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace ThreeLaps.Runtime.Desktop;

/// <summary>The little pictures of the house promos, drawn from shapes so nothing of unknown licence ships.</summary>
internal static class AdOverlayPainterArt
{
    private static readonly Color Asphalt = new(0.16f, 0.16f, 0.19f);
    private static readonly Color Tyre = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Rim = new(0.8f, 0.8f, 0.84f);
    private static readonly Color Glass = new(0.55f, 0.8f, 0.95f);

    /// <summary>Draws the promo's picture inside <paramref name="r"/> (window pixels); <paramref name="phase"/> 0..1 animates it.</summary>
    public static void Draw(HouseAdsPromo promo, Rectangle r, float phase)
    {
        switch (promo.Art)
        {
            case HouseAdsArt.Car: Car(r, promo.Accent, phase); break;
            case HouseAdsArt.Track: Track(r, promo.Accent, phase); break;
            case HouseAdsArt.Stopwatch: Stopwatch(r, promo.Accent, phase); break;
            case HouseAdsArt.Coins: Coins(r, promo.Accent, phase); break;
            case HouseAdsArt.Paint: Paint(r, phase); break;
        }
    }

    private static void Car(Rectangle r, Color accent, float phase)
    {
        float roadH = r.Height * 0.22f;
        var road = new Rectangle(r.X, r.Y + r.Height - roadH, r.Width, roadH);
        Raylib.DrawRectangleRec(road, C(Asphalt));
        float dash = r.Width / 6f;
        // Dashes slide left by one dash and one gap per run, so phase 1 looks like phase 0. On a
        // road 120 wide a dash is 20, and phase 0.25 shifts them by -10.
        float offset = -phase * dash * 2f % (dash * 2f);
        for (float x = r.X + offset; x < r.X + r.Width; x += dash * 2f)
        {
            // No scissor is set here, so each dash is cut to the road by hand; one wholly off the
            // left side ends before it starts and is skipped.
            float x0 = MathF.Max(x, r.X), x1 = MathF.Min(x + dash, r.X + r.Width);
            if (x1 > x0) Raylib.DrawRectangleRec(new Rectangle(x0, road.Y + roadH * 0.45f, x1 - x0, roadH * 0.1f), C(Color.White));
        }

        float h = r.Height * 0.62f;
        float w = MathF.Min(r.Width * 0.7f, h * 2.4f);
        // The car moves between 30% and 70% of the free width and so stays off both edges: with 60
        // pixels free it goes from 18 to 42.
        float x0c = r.X + (r.Width - w) * (0.3f + 0.4f * phase);
        float ground = road.Y + roadH * 0.3f;
        float wheel = h * 0.2f;
        var body = new Rectangle(x0c, ground - wheel - h * 0.35f, w, h * 0.38f);
        // The cabin reaches slightly below the body's top edge and is drawn first, so the body
        // hides the seam.
        var cabin = new Rectangle(x0c + w * 0.22f, body.Y - h * 0.3f, w * 0.5f, h * 0.34f);
        Raylib.DrawRectangleRounded(cabin, 0.5f, 8, C(Shade(accent, 0.85f)));
        Raylib.DrawRectangleRounded(new Rectangle(cabin.X + cabin.Width * 0.1f, cabin.Y + cabin.Height * 0.2f, cabin.Width * 0.8f, cabin.Height * 0.6f), 0.4f, 8, C(Glass));
        Raylib.DrawRectangleRounded(body, 0.45f, 8, C(accent));
        Raylib.DrawRectangleRec(new Rectangle(body.X + w * 0.05f, body.Y + body.Height * 0.42f, w * 0.9f, body.Height * 0.12f), C(Color.White.WithAlpha(0.85f)));
        foreach (float fx in new[] { 0.22f, 0.78f })
        {
            // The centre sits one radius above the ground line, so the tyre just touches it.
            // Wheels come last to cover the body's lower edge.
            var c = new Vector2(x0c + w * fx, ground - wheel);
            Raylib.DrawCircleV(c, wheel, C(Tyre));
            Raylib.DrawCircleV(c, wheel * 0.5f, C(Rim));
        }
    }

    private static void Track(Rectangle r, Color accent, float phase)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float outer = MathF.Min(r.Width, r.Height) * 0.46f;
        Raylib.DrawRing(centre, outer * 0.62f, outer, 0, 360, 64, C(Asphalt));
        Raylib.DrawRing(centre, outer * 0.8f, outer * 0.82f, 0, 360, 64, C(Color.White.WithAlpha(0.6f)));
        // Three cars chasing round the loop.
        for (int i = 0; i < 3; i++)
        {
            // With y running down, a growing angle goes clockwise. The accent car is the rearmost,
            // the others about 32 and 65 degrees ahead, and a whole phase is one lap.
            float a = (phase + i * 0.09f) * MathF.Tau;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer * 0.81f;
            Raylib.DrawCircleV(p, outer * 0.09f, C(i == 0 ? accent : Shade(Color.White, 0.7f + 0.1f * i)));
        }
        // A chequered flag in the infield.
        float cell = outer * 0.12f;
        // Four by three cells centred on the loop; the corners lie about 0.3 of the outer radius
        // out, clear of the asphalt that begins at 0.62.
        var flag = new Vector2(centre.X - cell * 2, centre.Y - cell * 1.5f);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                Raylib.DrawRectangleRec(new Rectangle(flag.X + x * cell, flag.Y + y * cell, cell, cell), C((x + y) % 2 == 0 ? Color.White : Tyre));
    }

    private static void Stopwatch(Rectangle r, Color accent, float phase)
    {
        // Set below the middle to leave space for the button, which rises to 1.22 radii above the
        // centre.
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.56f);
        float radius = MathF.Min(r.Width, r.Height) * 0.4f;
        Raylib.DrawRectangleRec(new Rectangle(centre.X - radius * 0.15f, centre.Y - radius * 1.22f, radius * 0.3f, radius * 0.22f), C(accent));
        Raylib.DrawCircleV(centre, radius, C(accent));
        Raylib.DrawCircleV(centre, radius * 0.86f, C(Color.White));
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            // Sine for x and minus cosine for y put zero at the top and turn clockwise: mark 3 is
            // at 90 degrees and points right. The hand uses the same rule, so phase 0.25 points
            // there too.
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            Raylib.DrawLineEx(centre + d * radius * 0.7f, centre + d * radius * 0.8f, MathF.Max(1f, radius * 0.05f), C(Tyre));
        }
        float hand = phase * MathF.Tau;
        Raylib.DrawLineEx(centre, centre + new Vector2(MathF.Sin(hand), -MathF.Cos(hand)) * radius * 0.7f, MathF.Max(2f, radius * 0.07f), C(new Color(0.85f, 0.1f, 0.1f)));
        Raylib.DrawCircleV(centre, radius * 0.08f, C(Tyre));
    }

    private static void Coins(Rectangle r, Color accent, float phase)
    {
        float radius = MathF.Min(r.Width / 3.2f, r.Height) * 0.42f;
        for (int i = 0; i < 3; i++)
        {
            // Centres are 1.3 radii apart, less than a coin's width, so each coin overlaps the one
            // before it. The middle one is raised and the outer two lowered a little.
            var c = new Vector2(r.X + r.Width / 2 + (i - 1) * radius * 1.3f, r.Y + r.Height / 2 + (i == 1 ? -radius * 0.25f : radius * 0.1f) + Bob(phase, i) * radius * 0.15f);
            Raylib.DrawCircleV(c + new Vector2(radius * 0.08f), radius, C(Shade(accent, 0.5f)));
            Raylib.DrawCircleV(c, radius, C(accent));
            Raylib.DrawRing(c, radius * 0.68f, radius * 0.78f, 0, 360, 40, C(Shade(accent, 0.7f)));
        }
    }

    private static void Paint(Rectangle r, float phase)
    {
        Color[] drops = { new(1f, 0.2f, 0.3f), new(1f, 0.85f, 0.1f), new(0.2f, 0.85f, 0.4f), new(0.2f, 0.5f, 1f), new(0.8f, 0.3f, 1f) };
        // The width share leaves gaps between the five drops, and the height limit keeps them
        // small in a flat rectangle.
        float radius = MathF.Min(r.Width / (drops.Length * 2.2f), r.Height * 0.3f);
        for (int i = 0; i < drops.Length; i++)
        {
            var c = new Vector2(r.X + r.Width * (i + 0.5f) / drops.Length, r.Y + r.Height * (i % 2 == 0 ? 0.45f : 0.6f) + Bob(phase, i) * radius * 0.2f);
            Raylib.DrawCircleV(c, radius, C(drops[i]));
            // raylib wants the corners counter-clockwise, here tip, left, right; the other order
            // would not show. The two lower corners lie almost on the circle, where its tangents
            // from the tip touch, so point and drop join smoothly.
            Raylib.DrawTriangle(c + new Vector2(0, -radius * 1.9f), c + new Vector2(-radius * 0.86f, -radius * 0.5f), c + new Vector2(radius * 0.86f, -radius * 0.5f), C(drops[i]));
        }
    }

    // Each piece bobs a little out of step with its neighbours while a video plays.
    private static float Bob(float phase, int i) => MathF.Sin((phase * 4f + i * 0.3f) * MathF.Tau);

    private static Color Shade(Color c, float k) => AdOverlayPainter.Shade(c, k);

    private static Raylib_cs.Color C(Color c) => AdOverlayPainter.ToRaylib(c);
}
