namespace ThreeLaps.Game;

/// <summary>
/// What sets a car apart, in the terms a player reads in the garage, worked out from the car's own scene data so the
/// panel can never disagree with how the car drives.
/// </summary>
public readonly struct CarFigures
{
    /// <summary>The drag the controller sets under full throttle, against which the drive force decides the top speed.</summary>
    private const float ThrottleDrag = 0.1f;
    private const float Gravity = 9.81f;
    private const float HundredKmh = 100f / 3.6f;

    public CarFigures(CarProfile profile)
    {
        float radius = CarShape.For(profile.Style).WheelRadius;
        float drive = profile.Torque * profile.DrivenWheels / radius;
        TopSpeedKmh = drive / (profile.Mass * ThrottleDrag) * 3.6f;
        // The driven tyres can pass on only so much: their share of the weight times their grip.
        float traction = profile.Grip * Gravity * profile.Mass * profile.DrivenWheels / 4f;
        float acceleration = MathF.Min(drive, traction) / profile.Mass;
        // Drag eats into the push on the way up: averaged over 0..100 km/h.
        float average = acceleration - ThrottleDrag * HundredKmh / 2f;
        ZeroToHundredSeconds = average > 0 ? HundredKmh / average : float.PositiveInfinity;
        Grip = profile.Grip;
        AllWheelDrive = profile.DrivenWheels >= 4;
    }

    public float TopSpeedKmh { get; }
    public float ZeroToHundredSeconds { get; }
    /// <summary>Tyre grip, 1 for ordinary tyres.</summary>
    public float Grip { get; }
    public bool AllWheelDrive { get; }
    public string DriveText => AllWheelDrive ? "All-wheel drive" : "Front-wheel drive";
}
