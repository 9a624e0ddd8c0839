namespace ThreeLaps.Runtime;

/// <summary>Tyre grip against slip: up to an extremum, down to an asymptote, flat after, times stiffness.</summary>
public struct FrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static FrictionCurve Forward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };
    public static FrictionCurve Sideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float v;
        if (s <= ExtremumSlip) v = ExtremumSlip <= 0 ? ExtremumValue : s / ExtremumSlip * ExtremumValue;
        else if (s < AsymptoteSlip) v = ExtremumValue + (AsymptoteValue - ExtremumValue) * ((s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip));
        else v = AsymptoteValue;
        return v * Stiffness;
    }

    /// <summary>The most grip the curve gives at any slip: the size of the friction ellipse along its axis.</summary>
    public readonly float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;
}
