using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The four cars, by car index. Torques are picked so that with the controller's drag of 0.1 each car tops out near its
/// own speed (drive force ≈ mass · 0.1 · top speed) and the tyres can carry it, and the last car is plainly the quickest:
/// lightest, all-wheel drive, the most grip, the highest caps.
/// </summary>
public static class Fleet
{
    public static readonly IReadOnlyList<CarProfile> Cars = new[]
    {
        new CarProfile
        {
            Index = 0, Name = "Pebble", Style = CarBodyStyle.Hatch,
            BodyColor = new Color(0.86f, 0.16f, 0.14f), TrimColor = new Color(0.92f, 0.92f, 0.9f),
            Mass = 1050f, Torque = 640f, DrivenWheels = 2, MaxSpeed = 60f, MaxVelocity = 32f, Grip = 1.0f,
            CenterOfMass = new Vector3(0f, 0.42f, 0.1f), SteerAngle = 27f,
        },
        new CarProfile
        {
            Index = 1, Name = "Meridian", Style = CarBodyStyle.Sedan,
            BodyColor = new Color(0.16f, 0.34f, 0.78f), TrimColor = new Color(0.78f, 0.8f, 0.84f),
            Mass = 1300f, Torque = 900f, DrivenWheels = 2, MaxSpeed = 70f, MaxVelocity = 37f, Grip = 1.05f,
            CenterOfMass = new Vector3(0f, 0.44f, 0.05f), SteerAngle = 25f,
        },
        new CarProfile
        {
            Index = 2, Name = "Bruiser", Style = CarBodyStyle.Muscle,
            BodyColor = new Color(0.95f, 0.72f, 0.1f), TrimColor = new Color(0.08f, 0.08f, 0.09f),
            Mass = 1450f, Torque = 560f, DrivenWheels = 4, MaxSpeed = 80f, MaxVelocity = 42f, Grip = 1.05f,
            CenterOfMass = new Vector3(0f, 0.45f, 0.05f), SteerAngle = 24f,
        },
        new CarProfile
        {
            Index = 3, Name = "Vortex", Style = CarBodyStyle.Racer,
            BodyColor = new Color(0.1f, 0.72f, 0.45f), TrimColor = new Color(0.95f, 0.95f, 0.95f),
            Mass = 1000f, Torque = 520f, DrivenWheels = 4, MaxSpeed = 105f, MaxVelocity = 55f, Grip = 1.25f,
            CenterOfMass = new Vector3(0f, 0.36f, 0f), SteerAngle = 23f,
        },
    };
}
