using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace ThreeLaps.Runtime;

/// <summary>
/// The spin sub-steps of up to four grounded wheels of one car at once, one wheel to a lane of a 128-bit vector. Each
/// lane goes through exactly the single-precision operations the one-wheel model does, in the same order: a vector's
/// add, multiply, divide and square root round each lane as the scalar ones do, and every branch of the model is a
/// comparison and a per-lane choice, with the library's own treatment of NaN in its maximum, clamp and comparisons.
/// Four wheels then cost about what one did, since the divisions that dominate a sub-step are done four at a time.
/// </summary>
internal struct TyreLanes
{
    public const int Width = 4;

    // Held fixed through the sub-steps.
    private Vector128<float> _radius, _inertia, _load, _massLong, _coupled;
    private Vector128<float> _longScale, _latScale, _ny, _nySquared, _latStop, _maxLong, _maxLat, _motor, _brakeStep;
    private Curve _forward, _sideways;
    // Built up.
    private Vector128<float> _omega, _ground, _sumLong, _sumLat, _longSlip;

    private struct Curve
    {
        public Vector128<float> ExtremumSlip, ExtremumValue, AsymptoteSlip, AsymptoteValue, Stiffness;
    }

    /// <summary>Takes one to four wheels' fixed values and starting spin; a lane without a wheel repeats the first wheel, and nobody reads it.</summary>
    public void Load(ReadOnlySpan<TyreStep> tyres)
    {
        int n = tyres.Length;
        ref readonly var a = ref tyres[0];
        ref readonly var b = ref tyres[Math.Min(1, n - 1)];
        ref readonly var c = ref tyres[Math.Min(2, n - 1)];
        ref readonly var d = ref tyres[Math.Min(3, n - 1)];
        _radius = Vector128.Create(a.Radius, b.Radius, c.Radius, d.Radius);
        _inertia = Vector128.Create(a.Inertia, b.Inertia, c.Inertia, d.Inertia);
        _load = Vector128.Create(a.Load, b.Load, c.Load, d.Load);
        _massLong = Vector128.Create(a.MassLong, b.MassLong, c.MassLong, d.MassLong);
        _coupled = Vector128.Create(a.Coupled, b.Coupled, c.Coupled, d.Coupled);
        _longScale = Vector128.Create(a.LongScale, b.LongScale, c.LongScale, d.LongScale);
        _latScale = Vector128.Create(a.LatScale, b.LatScale, c.LatScale, d.LatScale);
        _ny = Vector128.Create(a.Ny, b.Ny, c.Ny, d.Ny);
        _nySquared = Vector128.Create(a.NySquared, b.NySquared, c.NySquared, d.NySquared);
        _latStop = Vector128.Create(a.LatStop, b.LatStop, c.LatStop, d.LatStop);
        _maxLong = Vector128.Create(a.MaxLong, b.MaxLong, c.MaxLong, d.MaxLong);
        _maxLat = Vector128.Create(a.MaxLat, b.MaxLat, c.MaxLat, d.MaxLat);
        _motor = Vector128.Create(a.Motor, b.Motor, c.Motor, d.Motor);
        _brakeStep = Vector128.Create(a.BrakeStep, b.BrakeStep, c.BrakeStep, d.BrakeStep);
        _forward = Lanes(a.ForwardCurve, b.ForwardCurve, c.ForwardCurve, d.ForwardCurve);
        _sideways = Lanes(a.SidewaysCurve, b.SidewaysCurve, c.SidewaysCurve, d.SidewaysCurve);
        _omega = Vector128.Create(a.Omega, b.Omega, c.Omega, d.Omega);
        _ground = Vector128.Create(a.Ground, b.Ground, c.Ground, d.Ground);
        _sumLong = Vector128.Create(a.SumLong, b.SumLong, c.SumLong, d.SumLong);
        _sumLat = Vector128.Create(a.SumLat, b.SumLat, c.SumLat, d.SumLat);
        _longSlip = Vector128.Create(a.LongSlip, b.LongSlip, c.LongSlip, d.LongSlip);
    }

    private static Curve Lanes(in FrictionCurve a, in FrictionCurve b, in FrictionCurve c, in FrictionCurve d) => new()
    {
        ExtremumSlip = Vector128.Create(a.ExtremumSlip, b.ExtremumSlip, c.ExtremumSlip, d.ExtremumSlip),
        ExtremumValue = Vector128.Create(a.ExtremumValue, b.ExtremumValue, c.ExtremumValue, d.ExtremumValue),
        AsymptoteSlip = Vector128.Create(a.AsymptoteSlip, b.AsymptoteSlip, c.AsymptoteSlip, d.AsymptoteSlip),
        AsymptoteValue = Vector128.Create(a.AsymptoteValue, b.AsymptoteValue, c.AsymptoteValue, d.AsymptoteValue),
        Stiffness = Vector128.Create(a.Stiffness, b.Stiffness, c.Stiffness, d.Stiffness),
    };

    /// <summary>Hands each wheel back its spin, ground speed, sums and last slip.</summary>
    public readonly void Store(Span<TyreStep> tyres)
    {
        for (int i = 0; i < tyres.Length && i < Width; i++)
        {
            ref var t = ref tyres[i];
            t.Omega = _omega.GetElement(i);
            t.Ground = _ground.GetElement(i);
            t.SumLong = _sumLong.GetElement(i);
            t.SumLat = _sumLat.GetElement(i);
            t.LongSlip = _longSlip.GetElement(i);
        }
    }

    /// <summary>One sub-step of every lane: the one-wheel model's sub-step, operation for operation.</summary>
    public void SubStep(float step, float lowSpeed, float maxSlipRatio)
    {
        var h = Vector128.Create(step);
        var one = Vector128.Create(1f);
        var zero = Vector128<float>.Zero;
        var slipSpeed = _omega * _radius - _ground;
        var rolling = Max(Vector128.Abs(_ground), Vector128.Create(lowSpeed));
        _longSlip = slipSpeed / rolling;
        var nx = _longSlip * _longScale;
        var combined = Vector128.Sqrt(nx * nx + _nySquared);
        var grips = Vector128.GreaterThan(combined, Vector128.Create(1e-6f));
        var f = Vector128.ConditionalSelect(grips, nx / combined * Evaluate(_forward, combined / _longScale) * _load, zero);
        // Negated as the scalar minus does, by its sign bit: a zero turns into minus zero, not into zero.
        var lat = Vector128.ConditionalSelect(grips, (_ny ^ Vector128.Create(-0f)) / combined * Evaluate(_sideways, combined / _latScale) * _load, zero);
        var stop = slipSpeed * _coupled / h;
        f = Vector128.ConditionalSelect(Vector128.GreaterThan(Vector128.Abs(f), Vector128.Abs(stop)), stop, f);
        lat = Vector128.ConditionalSelect(Vector128.GreaterThan(Vector128.Abs(lat), Vector128.Abs(_latStop)), _latStop, lat);
        var scale = EllipseScale(f, _maxLong, lat, _maxLat, one, zero);
        var fLong = f * scale;
        var fLat = lat * scale;

        var omega = _omega + (_motor - fLong * _radius) / _inertia * h;
        omega = ApplyBrake(omega, _brakeStep, zero);
        var limit = Vector128.Create(maxSlipRatio) * rolling;
        _omega = Clamp(omega, (_ground - limit) / _radius, (_ground + limit) / _radius);
        _ground += fLong / _massLong * h;
        _sumLong += fLong;
        _sumLat += fLat;
    }

    /// <summary>The friction curve of <see cref="FrictionCurve.Evaluate"/> per lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Evaluate(in Curve c, Vector128<float> slip)
    {
        var s = Vector128.Abs(slip);
        var rising = Vector128.ConditionalSelect(Vector128.LessThanOrEqual(c.ExtremumSlip, Vector128<float>.Zero),
            c.ExtremumValue, s / c.ExtremumSlip * c.ExtremumValue);
        var falling = c.ExtremumValue + (c.AsymptoteValue - c.ExtremumValue) * ((s - c.ExtremumSlip) / (c.AsymptoteSlip - c.ExtremumSlip));
        var v = Vector128.ConditionalSelect(Vector128.LessThanOrEqual(s, c.ExtremumSlip), rising,
            Vector128.ConditionalSelect(Vector128.LessThan(s, c.AsymptoteSlip), falling, c.AsymptoteValue));
        return v * c.Stiffness;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> EllipseScale(Vector128<float> along, Vector128<float> maxAlong, Vector128<float> sideways, Vector128<float> maxSideways, Vector128<float> one, Vector128<float> zero)
    {
        var x = along / maxAlong;
        var y = sideways / maxSideways;
        var e = x * x + y * y;
        var inside = Vector128.ConditionalSelect(Vector128.GreaterThan(e, one), one / Vector128.Sqrt(e), one);
        var none = Vector128.LessThanOrEqual(maxAlong, zero) | Vector128.LessThanOrEqual(maxSideways, zero);
        return Vector128.ConditionalSelect(none, zero, inside);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> ApplyBrake(Vector128<float> omega, Vector128<float> change, Vector128<float> zero)
    {
        var turning = Vector128.ConditionalSelect(Vector128.GreaterThan(omega, zero), omega - change, omega + change);
        return Vector128.ConditionalSelect(Vector128.LessThanOrEqual(Vector128.Abs(omega), change), zero, turning);
    }

    /// <summary><see cref="MathF.Max(float, float)"/> per lane for a bound that is neither zero nor NaN: NaN comes through.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Max(Vector128<float> value, Vector128<float> bound)
    {
        var keep = Vector128.LessThan(bound, value) | ~Vector128.Equals(value, value);
        return Vector128.ConditionalSelect(keep, value, bound);
    }

    /// <summary><see cref="Math.Clamp(float, float, float)"/> per lane: below the least, the least; above the most, the most.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Clamp(Vector128<float> value, Vector128<float> least, Vector128<float> most)
    {
        return Vector128.ConditionalSelect(Vector128.LessThan(value, least), least,
            Vector128.ConditionalSelect(Vector128.GreaterThan(value, most), most, value));
    }
}
