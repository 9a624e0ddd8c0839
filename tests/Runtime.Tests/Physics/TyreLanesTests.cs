using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

/// <summary>
/// The tyre's spin sub-steps run four wheels to a vector. Each lane must come out bit for bit as the one-wheel model
/// written out plainly here, including where the model branches: no grip at zero slip, a slide clamped to what stops it,
/// the friction ellipse, the brake that stops the spin, the slip ratio's clamp, and a value that is already NaN.
/// </summary>
public class TyreLanesTests
{
    private static TyreStep Tyre(float omega, float ground, float ny, float load, float motor, float brake, float latStop)
    {
        var forward = FrictionCurve.Forward;
        var sideways = FrictionCurve.Sideways;
        const float Radius = 0.35f, Inertia = 1.225f, MassLong = 1200f;
        float h = 0.02f / 20;
        return new TyreStep
        {
            ForwardCurve = forward,
            SidewaysCurve = sideways,
            Radius = Radius,
            Inertia = Inertia,
            Load = load,
            MassLong = MassLong,
            Coupled = 1f / (1f / MassLong + Radius * Radius / Inertia),
            LongScale = 1f / forward.ExtremumSlip,
            LatScale = 1f / sideways.ExtremumSlip,
            Ny = ny,
            NySquared = ny * ny,
            LatStop = latStop,
            MaxLong = forward.Peak * load,
            MaxLat = sideways.Peak * load,
            Motor = motor,
            Brake = brake,
            BrakeStep = brake / Inertia * h,
            Omega = omega,
            Ground = ground,
        };
    }

    /// <summary>The one-wheel model's sub-step, as the physics took it before the lanes.</summary>
    private static void PlainSubStep(ref TyreStep t, float h)
    {
        float slipSpeed = t.Omega * t.Radius - t.Ground;
        float rolling = MathF.Max(MathF.Abs(t.Ground), 1f);
        t.LongSlip = slipSpeed / rolling;
        float nx = t.LongSlip * t.LongScale;
        float combined = MathF.Sqrt(nx * nx + t.NySquared);
        float f = 0f, lat = 0f;
        if (combined > 1e-6f)
        {
            f = nx / combined * t.ForwardCurve.Evaluate(combined / t.LongScale) * t.Load;
            lat = -t.Ny / combined * t.SidewaysCurve.Evaluate(combined / t.LatScale) * t.Load;
        }
        float stop = slipSpeed * t.Coupled / h;
        if (MathF.Abs(f) > MathF.Abs(stop)) f = stop;
        if (MathF.Abs(lat) > MathF.Abs(t.LatStop)) lat = t.LatStop;
        float scale = 1f;
        if (t.MaxLong <= 0 || t.MaxLat <= 0) scale = 0f;
        else
        {
            float x = f / t.MaxLong, y = lat / t.MaxLat, e = x * x + y * y;
            if (e > 1f) scale = 1f / MathF.Sqrt(e);
        }
        float fLong = f * scale, fLat = lat * scale;
        float omega = t.Omega + (t.Motor - fLong * t.Radius) / t.Inertia * h;
        if (MathF.Abs(omega) <= t.BrakeStep) omega = 0f;
        else omega = omega > 0f ? omega - t.BrakeStep : omega + t.BrakeStep;
        float limit = 1f * rolling;
        t.Omega = Math.Clamp(omega, (t.Ground - limit) / t.Radius, (t.Ground + limit) / t.Radius);
        t.Ground += fLong / t.MassLong * h;
        t.SumLong += fLong;
        t.SumLat += fLat;
    }

    private static readonly Dictionary<string, TyreStep[]> Situations = new()
    {
        ["rolling straight, no slip at all"] = new[] { Tyre(20f / 0.35f, 20f, 0f, 4000f, 0f, 0f, 0f), Tyre(0f, 0f, 0f, 4000f, 0f, 0f, 0f) },
        ["full throttle from rest, and wheelspin"] = new[] { Tyre(0f, 0f, 0f, 3500f, 2500f, 0f, 0f), Tyre(90f, 3f, 0.1f, 3500f, 2500f, 0f, -50f), Tyre(-5f, -1f, 0f, 3500f, 800f, 0f, 0f) },
        ["locked by the brake while sliding sideways"] = new[] { Tyre(0f, 25f, 0.4f, 4200f, 0f, 3000f, -900f), Tyre(3f, 25f, -0.4f, 4200f, 0f, 3000f, 900f), Tyre(0f, -6f, 2f, 4200f, 0f, 3000f, 400f), Tyre(0.5f, 0.1f, 0f, 4200f, 0f, 3000f, 0f) },
        ["no load: no grip, no ellipse"] = new[] { Tyre(10f, 5f, 0.3f, 0f, 500f, 0f, -20f), Tyre(0f, 0f, -0.2f, 0f, 0f, 100f, 5f) },
        ["minus zero sideways"] = new[] { Tyre(30f, 10f, -0f, 3000f, 100f, 0f, -0f), Tyre(30f, 10.5f, 0f, 3000f, -100f, 0f, 0f), Tyre(1f, 0.2f, -0f, 1f, 0f, 0f, 0f) },
        // A blown-up wheel stays blown up, as it does alone, and its neighbours in the vector are not touched by it.
        ["a ground speed that is already NaN"] = new[] { Tyre(10f, float.NaN, 0.1f, 3000f, 100f, 0f, -10f), Tyre(12f, 4f, 0.1f, 3000f, 100f, 0f, -10f) },
        ["five wheels: a second vector with one lane"] = Enumerable.Range(0, 5).Select(i => Tyre(10f + i * 7f, 3f + i, 0.05f * i - 0.1f, 2000f + 300f * i, 400f * i, 50f * (4 - i), -30f + 15f * i)).ToArray(),
    };

    public static TheoryData<string> Cases => new(Situations.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_lane_comes_out_bit_for_bit_as_the_one_wheel_model(string situation)
    {
        var tyres = Situations[situation];
        const float H = 0.02f / 20;
        var plain = (TyreStep[])tyres.Clone();
        for (int k = 0; k < 20; k++)
            for (int i = 0; i < plain.Length; i++) PlainSubStep(ref plain[i], H);

        var laned = (TyreStep[])tyres.Clone();
        for (int first = 0; first < laned.Length; first += TyreLanes.Width)
        {
            var group = laned.AsSpan(first, Math.Min(TyreLanes.Width, laned.Length - first));
            var lanes = new TyreLanes();
            lanes.Load(group);
            for (int k = 0; k < 20; k++) lanes.SubStep(H, 1f, 1f);
            lanes.Store(group);
        }

        for (int i = 0; i < plain.Length; i++)
        {
            foreach (var (name, p, l) in new[] { ("omega", plain[i].Omega, laned[i].Omega), ("ground", plain[i].Ground, laned[i].Ground), ("along", plain[i].SumLong, laned[i].SumLong), ("sideways", plain[i].SumLat, laned[i].SumLat), ("slip", plain[i].LongSlip, laned[i].LongSlip) })
                // NaN is NaN whatever its payload; every other value must match to the bit.
                Assert.True(float.IsNaN(p) ? float.IsNaN(l) : BitConverter.SingleToInt32Bits(p) == BitConverter.SingleToInt32Bits(l), $"{situation}, wheel {i}: {name} {p:R} alone, {l:R} in its lane");
        }
    }
}
