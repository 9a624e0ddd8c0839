using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What the camera rig prefab hands back: the rig to activate for a car, its views in button order, and the view button.</summary>
public sealed class CameraRig
{
    /// <summary>Activate this (the race's car switch does) to bring the car's cameras and view button on screen.</summary>
    public SceneObject Root { get; init; }
    public cameraController Chase { get; init; }
    public SmoothFollow2 Mounted { get; init; }
    /// <summary>Sits in the car, so it moves with it; it is a view like the others and starts inactive.</summary>
    public FPSCamTracker Cockpit { get; init; }
    public CameraFollow Overhead { get; init; }
    /// <summary>The view-mode control: the object with <see cref="CameraMode"/> and the view button, the one a finish switches off.</summary>
    public SceneObject ViewModes { get; init; }
    public CameraMode Mode { get; init; }
    public Button ViewButton { get; init; }
    /// <summary>On the car's own steering wheel (or a plain one the rig adds when the car has none).</summary>
    public SteeringWheelVisual SteeringWheel { get; init; }
}
