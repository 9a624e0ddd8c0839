namespace ThreeLaps.Game;

/// <summary>The proportions of one body style, in metres, in the car's frame (origin on the ground, +z forward).</summary>
internal sealed class CarShape
{
    public CarBodyStyle Style;
    public float Length, Width, Wheelbase, WheelRadius;
    /// <summary>Underside of the body, top of the lower body, top of the roof.</summary>
    public float Floor, BeltLine, RoofLine;
    /// <summary>How far the bonnet and boot tops sit in from the bumpers.</summary>
    public float NoseSlope, TailSlope;
    /// <summary>Glasshouse from its rear (at belt height) to its front, the rake of the windscreen and rear window, and how far it is tucked in at the sides.</summary>
    public float CabinBack, CabinFront, WindscreenRake, RearRake, CabinTuck;

    public static CarShape For(CarBodyStyle style) => style switch
    {
        CarBodyStyle.Hatch => new CarShape
        {
            Style = style, Length = 3.8f, Width = 1.72f, Wheelbase = 2.45f, WheelRadius = 0.32f,
            Floor = 0.3f, BeltLine = 0.8f, RoofLine = 1.42f, NoseSlope = 0.35f, TailSlope = 0.05f,
            CabinBack = -1.78f, CabinFront = 0.75f, WindscreenRake = 0.6f, RearRake = 0.12f, CabinTuck = 0.14f,
        },
        CarBodyStyle.Sedan => new CarShape
        {
            Style = style, Length = 4.5f, Width = 1.82f, Wheelbase = 2.7f, WheelRadius = 0.34f,
            Floor = 0.3f, BeltLine = 0.82f, RoofLine = 1.38f, NoseSlope = 0.2f, TailSlope = 0.12f,
            CabinBack = -1.25f, CabinFront = 0.95f, WindscreenRake = 0.62f, RearRake = 0.5f, CabinTuck = 0.14f,
        },
        CarBodyStyle.Muscle => new CarShape
        {
            Style = style, Length = 4.7f, Width = 1.92f, Wheelbase = 2.8f, WheelRadius = 0.36f,
            Floor = 0.32f, BeltLine = 0.86f, RoofLine = 1.3f, NoseSlope = 0.15f, TailSlope = 0.1f,
            CabinBack = -1.35f, CabinFront = 0.35f, WindscreenRake = 0.55f, RearRake = 0.62f, CabinTuck = 0.18f,
        },
        _ => new CarShape
        {
            Style = style, Length = 4.5f, Width = 2.0f, Wheelbase = 2.75f, WheelRadius = 0.34f,
            Floor = 0.26f, BeltLine = 0.64f, RoofLine = 1.06f, NoseSlope = 0.65f, TailSlope = 0.1f,
            CabinBack = -0.95f, CabinFront = 0.65f, WindscreenRake = 0.5f, RearRake = 0.55f, CabinTuck = 0.3f,
        },
    };
}
